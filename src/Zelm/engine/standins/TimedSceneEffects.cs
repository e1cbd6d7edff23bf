/*
 * Keeps toasts and goal throws as countdown timers, and supplies board effects and items that do
 * next to nothing. An Add method puts a Timed entry on the list, UpdateMe counts it down and
 * removes it, and IsStable reports false while a blocking entry remains. A throw starts its goal
 * when added and lands it when its time runs out, so a goal's count is settled only if UpdateMe
 * keeps being called.
 */
using System.Numerics;
using Zelm.BoardModel;

namespace Zelm.MatchEngine;

/// <summary>
/// The scene effects until their manager lands: toasts and goal throws kept as timers. A waited-for toast
/// blocks the board for its length; a throw blocks only when it was started on a cleared level.
/// </summary>
public sealed class TimedSceneEffects : ISceneEffects
{
    public const float ThrowSeconds = 1.6f;
    public const float SpriteThrowSeconds = 1.0f;
    public const float ComboToastSeconds = 1.0f;
    public const float ShuffleToastSeconds = 1.0f;
    public const float LevelClearToastSeconds = 1.5f;

    private readonly GameState _state;
    private readonly List<Timed> _effects = new();

    public TimedSceneEffects(GameState state) => _state = state ?? throw new ArgumentNullException(nameof(state));

    /// <summary>Every effect added, by name, for tests and reports.</summary>
    public List<string> Log { get; } = new();

    /// <summary>
    /// Off by default, so Log stays empty until a caller turns this on.
    /// </summary>
    public bool RecordLog { get; set; }

    public void UpdateMe(float delta)
    {
        // Goes backwards so that removal does not shift entries still to be visited; throws due in
        // the same update land newest first.
        for (var i = _effects.Count - 1; i >= 0; i--)
        {
            var e = _effects[i];
            e.Remaining -= delta;
            if (e.Remaining > 0f) continue;
            _effects.RemoveAt(i);
            if (e.Goal is { } goal) GoalLanding.Land(_state, goal);
        }
    }

    public bool IsStable()
    {
        foreach (var e in _effects)
        {
            if (e.Blocking) return false;
        }

        return true;
    }

    /// <summary>
    /// Throws still in the air are dropped without landing their goals.
    /// </summary>
    public void Clear() => _effects.Clear();

    public void AddCollectThrow(E_CollectThrow kind, CollectData goal, Vector2 from, int extra)
    {
        GoalLanding.Start(goal);
        var seconds = kind == E_CollectThrow.Default ? SpriteThrowSeconds : ThrowSeconds;
        // IsCleared is read after Start, on the counts Start leaves, and the answer is kept for
        // the whole flight.
        _effects.Add(new Timed(seconds, _state.IsCleared(), goal));
        Note("throw");
    }

    public void AddComboToastEffect(int combo, bool wait)
    {
        // A combo of 0 is skipped only when nobody waits; with wait set it still holds the board
        // for a second.
        if (combo <= 0 && !wait) return;
        _effects.Add(new Timed(ComboToastSeconds, wait, null));
        Note("combo");
    }

    public void AddShuffleEffect()
    {
        _effects.Add(new Timed(ShuffleToastSeconds, true, null));
        Note("shuffle");
    }

    public void AddShuffleItemEffect()
    {
        _effects.Add(new Timed(ShuffleToastSeconds, false, null));
        Note("shuffle-item");
    }

    public void AddLevelClearToastEffect()
    {
        _effects.Add(new Timed(LevelClearToastSeconds, true, null));
        Note("level-clear");
    }

    private void Note(string name)
    {
        if (RecordLog) Log.Add(name);
    }

    private sealed class Timed(float remaining, bool blocking, CollectData? goal)
    {
        public float Remaining = remaining;
        public readonly bool Blocking = blocking;
        public readonly CollectData? Goal = goal;
    }
}

/// <summary>The board effects until their manager lands: nothing to show; sounds go to the given player.</summary>
public sealed class SilentBoardEffects : IEngineEffects
{
    public Action<string>? Sound { get; set; }

    public void UpdateMe(float delta) { }
    /// <summary>
    /// Nothing here is timed, so the board has no reason to wait.
    /// </summary>
    public bool IsStable() => true;
    public void Clear() { }
    public void AddNormalPopEffect(float localx, float localy, int color) { }
    public void AddHiddenTilePopEffect(float localx, float localy) { }
    public void AddSpecialBlockMergeEffect(float localx, float localy) { }
    public void AddIcePopEffect(float localx, float localy) { }
    public void AddJellyPopEffect(float localx, float localy) { }
    public void AddRopeLayeredPopEffect(float localx, float localy) { }
    public void PlaySFX(string clip) => Sound?.Invoke(clip);
}

/// <summary>No in-game items until the item manager lands.</summary>
public sealed class NoEngineItems : IEngineItems
{
    /// <summary>
    /// Gives null for any type, so callers must cope with getting no item.
    /// </summary>
    public IGameItem? AllocHardCurrencyItem(E_ItemsType type, bool free) => null;
    public void CompleteCurrentItem() { }
    public void CancelCurrentItem() { }
    public void Clear() { }
}
