using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Services;
using Zelm.Framework.Singletons;
using Zelm.Skills.Bomb;
using Zelm.Skills.Effects;

namespace Zelm.Skills.Core;

/// <summary>
/// The one owner of every running skill. Its factories (<c>Add...</c>) make a skill, append it and ignite it; the
/// engine steps it once per fixed step; a skill that reports itself done is destroyed after that pass. The board
/// counts as stable only while no skill runs — a bomb waiting to go off counts as running.
/// </summary>
public sealed partial class GameSkillManager : Singleton<GameSkillManager>, ISkillStarter
{
    private bool _inited;
    private readonly List<GameSkillBase> _skills = new();
    private readonly List<GameSkillBase> _skillsToDispose = new();
    private readonly List<PendingBomb> _pendingBombs = new();
    private readonly List<PendingBomb> _bombsDue = new();
    private bool _clearing;
    private Board.Cells.Board? _boardGone;
    private ISkillGameState? _state;
    private ISkillLevelServices? _level;
    private GameEffectManager? _effects;

    /// <summary>The running skills in the order they were added.</summary>
    public IReadOnlyList<GameSkillBase> Skills => _skills;

    /// <summary>Bombs popped and waiting out their delay before the blast.</summary>
    public int PendingDetonations => _pendingBombs.Count;

    public bool IsInited => _inited;

    /// <summary>While set, factories start nothing (the manager is tearing its skills down).</summary>
    public bool IsClearing => _clearing;

    public ISkillGameState State
    {
        get => _state ?? throw new InvalidOperationException("The skill manager has no game state; call Setup first.");
        set => _state = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ISkillLevelServices Level
    {
        get => _level ?? throw new InvalidOperationException("The skill manager has no level services; call Setup first.");
        set => _level = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The board effect manager the skills show their effects through.</summary>
    public GameEffectManager Effects
    {
        get => _effects ??= GameEffectManager.Instance;
        set => _effects = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether no blocking scene effect runs (the finale waits for the clear toast and the last throws).</summary>
    public Func<bool> SceneEffectsStable { get; set; } = static () => true;

    /// <summary>Which other designs the pairs play (none: the usual ones).</summary>
    public CombinationVariants Variants { get; set; }

    /// <summary>Hands the manager what its skills reach outside the board, for the level about to start.</summary>
    public void Setup(ISkillGameState state, ISkillLevelServices level, GameEffectManager effects, Func<bool>? sceneEffectsStable = null)
    {
        State = state;
        Level = level;
        Effects = effects;
        SceneEffectsStable = sceneEffectsStable ?? (static () => true);
    }

    public void Init()
    {
        if (_inited) return;
        _inited = true;
    }

    // ---- previews for the board's and the hint's searches ----

    public void VirtualAddVerticalRemoveSkill(Board.Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, List<BoardCell> targets) =>
        SkillPreviews.VirtualAddVerticalRemoveSkill(board, origin, noeffect, isCarpet, targets);

    public void VirtualAddHorizontalRemoveSkill(Board.Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, List<BoardCell> targets) =>
        SkillPreviews.VirtualAddHorizontalRemoveSkill(board, origin, noeffect, isCarpet, targets);

    public void VirtualAddBombSkill(Board.Cells.Board board, BoardCell origin, bool isCarpet, List<BoardCell> targets) =>
        SkillPreviews.VirtualAddBombSkill(board, origin, isCarpet, targets);

    public void VirtualAddRainbowSkill(Board.Cells.Board board, BoardCell origin, RainbowBlock rainbow, bool isCarpet, List<BoardCell> targets) =>
        SkillPreviews.VirtualAddRainbowSkill(board, origin, rainbow, isCarpet, targets, State);

    public void VirtualAddNormalPlaneSkill(Board.Cells.Board board, BoardCell origin, bool isCarpet, bool noeffect, List<BoardCell> targets) =>
        SkillPreviews.VirtualAddNormalPlaneSkill(board, origin, isCarpet, noeffect, targets);

    public void VirtualAddCombinationSkill(SkillCombination kind, Board.Cells.Board board, List<BoardCell> targets) =>
        SkillPreviews.VirtualAddCombinationSkill(kind, board, targets);

    /// <summary>No skill runs and no bomb waits to go off.</summary>
    public bool IsStable() => _skills.Count == 0 && _pendingBombs.Count == 0;

    /// <summary>Exactly one skill runs (the finale asks this of itself) and no bomb waits.</summary>
    public bool IsLastSkill() => _skills.Count == 1 && _pendingBombs.Count == 0;

    /// <summary>One pass: every skill present at the start is stepped; finished ones are destroyed afterwards.</summary>
    public void UpdateMe(float delta)
    {
        if (!_inited) return;
        var n = _skills.Count;
        for (var i = 0; i < n && i < _skills.Count; i++)
        {
            var skill = _skills[i];
            skill.Tweens.Step(delta);
            skill.UpdateMe(delta);
            if (skill.IsDone) _skillsToDispose.Add(skill);
        }

        foreach (var skill in _skillsToDispose)
        {
            _skills.Remove(skill);
            skill.RunDestroy();
        }

        _skillsToDispose.Clear();
        StepPendingBombs(delta);
    }

    /// <summary>
    /// Destroys every running skill and cancels the waiting bombs. Destroying may pop blocks (a rainbow pops what
    /// its lasers hold), but nothing new starts meanwhile; the walk repeats on a fresh copy until the list is empty.
    /// </summary>
    public void Clear() => Clear(boardTornDown: false);

    /// <param name="boardTornDown">The level's board is being destroyed: skills release their visuals only.</param>
    public void Clear(bool boardTornDown)
    {
        if (!_inited || _clearing) return;
        _clearing = true;
        try
        {
            _pendingBombs.Clear();
            _bombsDue.Clear();
            while (_skills.Count > 0)
            {
                var snapshot = _skills.ToArray();
                _skills.Clear();
                foreach (var skill in snapshot)
                {
                    _boardGone = boardTornDown || IsTornDown(skill.Board) ? skill.Board : null;
                    skill.RunDestroy();
                }
            }
        }
        finally
        {
            _skillsToDispose.Clear();
            _boardGone = null;
            _clearing = false;
        }
    }

    /// <summary>True while a skill of <paramref name="board"/> is being destroyed after its board went away.</summary>
    internal bool IsBoardGone(Board.Cells.Board board) => _boardGone == board;

    /// <summary>A torn-down board has no tiles left on any cell.</summary>
    private static bool IsTornDown(Board.Cells.Board board)
    {
        foreach (var cell in board.ListBoardCells)
        {
            if (cell.Tile is not null) return false;
        }

        return true;
    }

    /// <summary>Appends and ignites a skill the factory made (nothing while clearing).</summary>
    private T? Start<T>(T skill, string? sfxBeforeIgnite = null) where T : GameSkillBase
    {
        if (_clearing) return null;
        Init();
        _skills.Add(skill);
        if (sfxBeforeIgnite is not null) Effects.PlaySFX(sfxBeforeIgnite);
        skill.Ignite();
        return skill;
    }

    private void StepPendingBombs(float delta)
    {
        if (_pendingBombs.Count == 0) return;
        _bombsDue.Clear();
        for (var i = 0; i < _pendingBombs.Count; i++)
        {
            var p = _pendingBombs[i];
            p.Remaining -= delta;
            if (p.Remaining <= 0f) _bombsDue.Add(p);
        }

        foreach (var p in _bombsDue)
        {
            _pendingBombs.Remove(p);
            if (IsTornDown(p.Board)) continue;
            var bomb = new SkillBomb2(p.Board, this);
            bomb.SetSkill(p.Origin, p.IsCarpet);
            Start(bomb);
            Effects.ShakeBoard(false, 5f);
        }

        _bombsDue.Clear();
    }

    private sealed class PendingBomb(Board.Cells.Board board, BoardCell origin, bool isCarpet)
    {
        public Board.Cells.Board Board { get; } = board;
        public BoardCell Origin { get; } = origin;
        public bool IsCarpet { get; } = isCarpet;
        public float Remaining { get; set; } = GameSkillConfig.BombDelay;
    }
}
