using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Engine.Match;

namespace Zelm.Engine.Hint;

/// <summary>
/// Finds the moves the board offers, picks the turn's hint and shows it after half a second of idle play. The
/// scored search (each turn) prefers the move that clears the most cells and goal objects; the priority search
/// (after a failed shuffle or an item) prefers the strongest kind of move.
/// </summary>
public sealed class HintModule
{
    private readonly float _fDelay = 0.5f;
    private float _fTimer;
    private bool _bDirty;
    private bool _bPlaying;
    private bool _bHintOn;
    private readonly List<HintSet> _listHintSets = new();
    private HintSet? _currentHintSet;
    private readonly List<BoardCell> _special = new();
    private readonly List<BoardCell> _normal = new();
    private readonly List<BoardCell> _visited = new();
    private readonly List<BoardCell> _targets = new();

    public HintModule(IHintScorer? scorer = null) => Scorer = scorer;

    /// <summary>Scores candidate moves by what they would clear; without one every scored set counts 0.</summary>
    public IHintScorer? Scorer { get; set; }

    /// <summary>Counts shown hints for the level's analytics.</summary>
    public Action? OnHintShown { get; set; }

    public bool IsPlayingHint { get; private set; }
    public bool IsDirty => _bDirty;
    public bool IsHintOn => _bHintOn;
    public bool IsCountingDown => _bPlaying && !_bHintOn;
    public HintSet? CurrentHintSet => _currentHintSet;
    public IReadOnlyList<HintSet> HintSets => _listHintSets;

    /// <summary>The source of the random order of candidates (ties fall randomly).</summary>
    public GameRandom? RandomOverride { get; set; }

    private GameRandom Random => RandomOverride ?? Host.Engine.Current.Random;

    public void UpdateMe(float delta_)
    {
        if (!_bPlaying || _bHintOn) return;
        _fTimer -= delta_;
        if (_fTimer > 0f) return;
        IsPlayingHint = true;
        HintOn();
    }

    public void StartHint()
    {
        _bPlaying = true;
        _fTimer = _fDelay;
    }

    public void StopHint()
    {
        _bPlaying = false;
        if (!_bHintOn) return;
        _bHintOn = false;
        _currentHintSet?.HintOff();
    }

    public void HintOn()
    {
        if (_bHintOn) return;
        _bHintOn = true;
        if (_currentHintSet is null) return;
        OnHintShown?.Invoke();
        _currentHintSet.HintOn();
    }

    public void HintOff()
    {
        if (!_bHintOn) return;
        _bHintOn = false;
        _currentHintSet?.HintOff();
    }

    public void Clear()
    {
        IsPlayingHint = false;
        _bDirty = true;
        _bPlaying = false;
        if (_bHintOn)
        {
            _bHintOn = false;
            _currentHintSet?.HintOff();
        }

        _listHintSets.Clear();
        _currentHintSet = null;
    }

    public void SetDirty()
    {
        _bDirty = true;
        Clear();
    }

    public bool IsContainHintSet(BoardCell source, BoardCell target)
    {
        if (_currentHintSet is null || !IsPlayingHint) return false;
        foreach (var block in _currentHintSet._listBlocks)
        {
            if (block.boardcell is not { } cell) continue;
            if (cell.Col == source.Col && cell.Row == source.Row || cell.Col == target.Col && cell.Row == target.Row) return true;
        }

        return false;
    }

    public List<BoardCell>? GetHintBlockList() => _currentHintSet?._listSwap;

    /// <summary>The scored search of every user turn.</summary>
    public bool AutoPlaySetHint(Board.Cells.Board board_) => Search(board_, scored: true);

    /// <summary>The priority search.</summary>
    public bool SetHint(Board.Cells.Board board_) => Search(board_, scored: false);

    private bool Search(Board.Cells.Board board, bool scored)
    {
        if (!_bDirty) return true;
        _bDirty = false;
        _listHintSets.Clear();
        _currentHintSet = null;
        _special.Clear();
        _normal.Clear();
        for (var col = 0; col < board.colCount; col++)
        {
            for (var row = 0; row < board.rowCount; row++)
            {
                var cell = board.getBoardCellByPos(col, row);
                if (cell is null || !cell.isUsing || !cell.IsTileOccupiable() || !cell.IsUserSwappable()) continue;
                (cell.block is SpecialBlockBase ? _special : _normal).Add(cell);
            }
        }

        if (_special.Count == 0 && _normal.Count == 0) return false;

        // Combinations of adjacent specials, or a rainbow beside a normal block.
        Random.Shuffle(_special);
        foreach (var cell in _special)
        {
            if (!cell.IsUserSwappable()) continue;
            foreach (var near in cell.listNearBoardCell)
            {
                var pairs = _special.Contains(near) ||
                            cell.block!.type == E_Blocktype.RAINBOW && _normal.Contains(near) && near.block?.type == E_Blocktype.NORMAL;
                if (!pairs) continue;
                var set = new HintSet();
                set._listSwap.Add(cell);
                set._listSwap.Add(near);
                set.SetCombinationSet(cell.block!, near.block!);
                _listHintSets.Add(set);
            }
        }

        if (_listHintSets.Count > 0)
        {
            SetCurrentHint();
            return true;
        }

        // Single specials come before plain moves.
        foreach (var cell in _special)
        {
            if (cell.block!.type == E_Blocktype.RAINBOW) continue;
            if (!scored)
            {
                var set = new HintSet();
                set._listSwap.Add(cell);
                set._listBlocks.Add(cell.block);
                _listHintSets.Add(set);
                continue;
            }

            foreach (var near in cell.listNearBoardCell)
            {
                if (!near.IsTileOccupiable() || !(near.IsEmpty() || near.IsUserSwappable())) continue;
                var set = new HintSet();
                set._listSwap.Add(cell);
                set._listSwap.Add(near);
                set._listBlocks.Add(cell.block);
                if (near.block is { } b) set._listBlocks.Add(b);
                _listHintSets.Add(set);
            }
        }

        if (_listHintSets.Count > 0)
        {
            if (scored)
            {
                foreach (var set in _listHintSets) Score(set);
                AutoPlaySetCurrentHint();
            }
            else
            {
                SetCurrentHint();
            }

            return true;
        }

        // Plain moves: every unordered neighbouring pair once.
        Random.Shuffle(_normal);
        _visited.Clear();
        var found = false;
        foreach (var cell in _normal)
        {
            foreach (var near in cell.listNearBoardCell)
            {
                if (_visited.Contains(near) || !near.IsTileOccupiable() || !(near.IsEmpty() || near.IsUserSwappable())) continue;
                foreach (var info in BoardUtil.FindPossibleHintInfo(board, cell, near))
                {
                    found = true;
                    if (info.hintBlocks.Count <= 2) continue;
                    var set = new HintSet { matchType = info.matchType };
                    set._listSwap.AddRange(info.swapBlocks);
                    set._listBlocks.AddRange(info.hintBlocks);
                    if (scored && set._listSwap.Count == 2) Score(set);
                    _listHintSets.Add(set);
                }
            }

            _visited.Add(cell);
        }

        if (!found) return false;
        if (scored) AutoPlaySetCurrentHint();
        else SetCurrentHint();
        return true;
    }

    private void Score(HintSet set)
    {
        if (Scorer is null) return;
        _targets.Clear();
        if (set._listSwap.Count == 2) Scorer.VirtualHandleSwap(set._listSwap[0], set._listSwap[1], _targets);
        else if (set._listSwap.Count == 1) Scorer.VirtualPopBlock(set._listSwap[0], _targets);
        else return;
        set.matchPoint = _targets.Count + 10 * Scorer.VirtualCollectBlock(_targets);
    }

    /// <summary>The first set of the lowest kind.</summary>
    public void SetCurrentHint()
    {
        var best = 1000;
        foreach (var set in _listHintSets)
        {
            if ((int)set.matchType >= best) continue;
            best = (int)set.matchType;
            _currentHintSet = set;
        }
    }

    /// <summary>The first set of the highest positive value; a value of 0 is never chosen.</summary>
    public void AutoPlaySetCurrentHint()
    {
        var best = 0;
        foreach (var set in _listHintSets)
        {
            var value = ScoredValue(set);
            if (value <= best) continue;
            best = value;
            _currentHintSet = set;
        }
    }

    public static int ScoredValue(HintSet set) => set.matchType switch
    {
        E_MATCHTYPE.NORMAL_WILD => set.matchPoint + 200,
        E_MATCHTYPE.NORMAL_BOMB or E_MATCHTYPE.NORMAL_LINE or E_MATCHTYPE.NROMAL_PLANE => set.matchPoint + 100,
        _ => set.matchPoint,
    };
}

/// <summary>The engine's previews the scored hint search uses.</summary>
public interface IHintScorer
{
    void VirtualHandleSwap(BoardCell source, BoardCell target, List<BoardCell> targets);
    void VirtualPopBlock(BoardCell first, List<BoardCell> targets);
    int VirtualCollectBlock(IReadOnlyList<BoardCell> cells);
}
