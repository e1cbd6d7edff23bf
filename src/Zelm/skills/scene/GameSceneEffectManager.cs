using System.Numerics;
using Host;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Framework.Root;
using Zelm.Framework.Singletons;
using Zelm.Framework.Types;
using Zelm.Skills.Core;

namespace Zelm.Skills.Scene;

/// <summary>
/// The scene effects above the board: goal pieces flying to their icons, the combo, level-clear and shuffle
/// toasts and the shuffle item's effect. Stepped every frame; stable while no blocking effect runs. A goal throw
/// lowers the goal's real count at once and blocks from the throw that clears the level on.
/// </summary>
public sealed class GameSceneEffectManager : Singleton<GameSceneEffectManager>
{
    /// <summary>The design height of the desktop (the phone's is set by the root at start-up).</summary>
    public const int DesignHeight = 1280;

    private readonly List<GameSceneEffectBase> _effects = new();
    private readonly List<GameSceneEffectBase> _effectsToDispose = new();
    private readonly List<GameSceneEffectBase> _independentEffects = new();
    private readonly List<GameSceneEffectBase> _independentEffectsToDispose = new();
    private IBoardSkinProvider? _skins;
    private ISkillGameState? _state;

    public IReadOnlyList<GameSceneEffectBase> BlockingEffects => _effects;
    public IReadOnlyList<GameSceneEffectBase> IndependentEffects => _independentEffects;

    /// <summary>Where the effects borrow their display objects (scene-space skins).</summary>
    public IBoardSkinProvider Skins
    {
        get => _skins ?? throw new InvalidOperationException("The scene effect manager has no skins; call Bind first.");
        set => _skins = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ISkillGameState State
    {
        get => _state ?? throw new InvalidOperationException("The scene effect manager has no game state; call Bind first.");
        set => _state = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Turns a board-local point into the world (the board root's pose); identity when none is set.</summary>
    public Func<Vector2, Vector3> BoardToWorld { get; set; } = static p => new Vector3(p, 0f);

    public Action<string> Sfx { get; set; } = static clip => Global.SoundMgr?.PlaySFX(clip, false);

    /// <summary>Switches the music to the level-clear song at once.</summary>
    public Action ClearMusic { get; set; } = static () => Global.SoundMgr?.TransitionBGM(BGMType.IngameClear, true);

    /// <summary>Scale of the effects' root: 1280 over the design height when below 1 (a taller screen), else 1.</summary>
    public float RootScale { get; private set; } = 1f;

    /// <summary>Every effect added since the level was last cleared, by kind, for tests and reports.</summary>
    public List<string> Log { get; } = new();

    public void Bind(IBoardSkinProvider skins, ISkillGameState state, int modeHeight = DesignHeight)
    {
        Skins = skins;
        State = state;
        RootScale = ScaleFor(modeHeight);
    }

    /// <summary>A float division by the design height; a height of 0 (no phone resolution) counts as the desktop's.</summary>
    public static float ScaleFor(int modeHeight)
    {
        var s = (float)DesignHeight / (modeHeight > 0 ? modeHeight : DesignHeight);
        return s < 1f ? s : 1f;
    }

    public bool IsStable() => _effects.Count == 0;

    public void UpdateMe(float delta)
    {
        Pass(_effects, _effectsToDispose, delta);
        Pass(_independentEffects, _independentEffectsToDispose, delta);
        Dispose(_effects, _effectsToDispose);
        Dispose(_independentEffects, _independentEffectsToDispose);
    }

    private static void Pass(List<GameSceneEffectBase> list, List<GameSceneEffectBase> done, float delta)
    {
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var e = list[i];
            e.Step(delta);
            if (e.IsDone) done.Add(e);
        }
    }

    private static void Dispose(List<GameSceneEffectBase> list, List<GameSceneEffectBase> done)
    {
        foreach (var e in done)
        {
            list.Remove(e);
            e.Destroy();
        }

        done.Clear();
    }

    /// <summary>Destroys every effect; throws still in the air land at once, so no goal count is lost.</summary>
    public void Clear()
    {
        foreach (var list in new[] { _effects, _independentEffects })
        {
            var copy = list.ToArray();
            list.Clear();
            foreach (var e in copy)
            {
                if (e is ThrowEffect { HasLanded: false } t) t.Land();
                e.Destroy();
            }
        }

        _effectsToDispose.Clear();
        _independentEffectsToDispose.Clear();
        // Kept per level: over many plays in one run it would only grow.
        Log.Clear();
    }

    private T Add<T>(T effect, bool blocking, string log) where T : GameSceneEffectBase
    {
        effect.Play();
        (blocking ? _effects : _independentEffects).Add(effect);
        Log.Add(log);
        return effect;
    }

    internal void PlaySFX(string clip)
    {
        if (!string.IsNullOrEmpty(clip)) Sfx(clip);
    }

    // ---- goal throws ------------------------------------------------------------------------------------------

    /// <summary>
    /// One goal piece leaves the board for its icon: the real count drops now, and the piece holds the engine when
    /// the level is cleared by it or was before. <paramref name="from"/> is board-local.
    /// </summary>
    public ThrowEffect AddCollectThrow(ThrowKind kind, CollectData goal, Vector2 from, int extra)
    {
        ArgumentNullException.ThrowIfNull(goal);
        var look = ThrowLooks.For(kind, goal, extra);
        var start = BoardToWorld(from + look.StartOffset);
        var effect = new ThrowEffect(this, look, goal, start, DestinationOf(goal));
        goal.CurrentRealCount -= 1;
        if (look.Sound is not null) PlaySFX(look.Sound);
        return Add(effect, State.IsCleared(), "throw:" + kind);
    }

    public ThrowEffect AddNormalCollectThrow(CollectData goal, Vector2 from) => AddCollectThrow(ThrowKind.Normal, goal, from, 0);
    public ThrowEffect AddBombCollectThrow(BlockType type, CollectData goal, Vector2 from) => AddCollectThrow(ThrowKind.Bomb, goal, from, (int)type);
    public ThrowEffect AddWildSpineCollectThrow(BlockType type, CollectData goal, Vector2 from) => AddCollectThrow(ThrowKind.WildSpine, goal, from, (int)type);
    public ThrowEffect AddDefaultCollectThrow(CollectData goal, Vector2 from) => AddCollectThrow(ThrowKind.Default, goal, from, 0);
    public ThrowEffect AddHiddenObjectCollectThrow(CollectData goal, Vector2 from, int w, int h) =>
        AddCollectThrow(ThrowKind.HiddenObject, goal, from, w * 100 + h);

    /// <summary>The world position of the goal's icon (a scene object or transform), or the origin without one.</summary>
    public static Vector3 DestinationOf(CollectData goal) => goal.TargetUI switch
    {
        Transform t when !t.Owner.IsDestroyed => t.Position,
        SceneObject o when !o.IsDestroyed => o.Transform.Position,
        Component c when !c.Owner.IsDestroyed => c.Owner.Transform.Position,
        Vector3 v => v,
        Vector2 v => new Vector3(v, 0f),
        _ => Vector3.Zero,
    };

    // ---- toasts -----------------------------------------------------------------------------------------------

    /// <summary>"good" from 5, "great" from 7, "perfect" from 10; below 5 nothing shows (a waited one ends next frame).</summary>
    public ToastEffect AddComboToastEffect(int combocount_, bool isenginewaitforit)
    {
        var (template, sound) = combocount_ switch
        {
            >= 10 => ("TOAST_PERFECT", "sfx_level_combo_text_amazing"),
            >= 7 => ("TOAST_GREAT", "sfx_level_combo_text_fantastic"),
            >= 5 => ("TOAST_GOOD", "sfx_level_combo_text_good"),
            _ => ((string?)null, (string?)null),
        };
        var toast = template is null
            ? new ToastEffect(this, null, null, null, null)
            : new ToastEffect(this, template, template, template, sound);
        return Add(toast, isenginewaitforit, "combo:" + combocount_);
    }

    public ToastEffect AddLevelClearToastEffect()
    {
        var toast = new ToastEffect(this, "TOAST_LEVELCLEAR", "CANVAS/LEVELCLEAR", "TOAST_LEVELCLEAR_2", null);
        Add(toast, true, "levelclear");
        PlaySFX("sfx_harvest_time");
        ClearMusic();
        return toast;
    }

    public ToastEffect AddShuffleEffect()
    {
        PlaySFX("sfx_block_normal_shuffle");
        return Add(new ToastEffect(this, "TOAST_SHUFFLE", "TOAST_SHUFFLE", "TOAST_SHUFFLE", null), true, "shuffle");
    }

    public ToastEffect AddShuffleItemEffect() =>
        Add(new ToastEffect(this, "SHUFFLE_ITEM", null, "ShuffleItem", null), true, "shuffleitem");
}
