/*
 * Drives the idle hint from search to display. A search fills _hintSets with candidates and leaves
 * one in _currentHintSet, StartHint arms the timer, and UpdateMe counts it down and lights that
 * set. Clear or SetDirty must come before a fresh search, because only a dirty module looks at the
 * board again. The search works in stages (special pairs, single specials, plain moves) and stops
 * at the first stage that yields anything. Candidate sets and swap records are pooled, so a set is
 * valid only until the next search or Clear.
 */
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Match;

namespace Zelm.Engine.Hint;

/// <summary>
/// Finds the moves the board offers, picks the turn's hint and shows it after half a second of idle play. The
/// scored search (each turn) prefers the move that clears the most cells and goal objects; the priority search
/// (after a failed shuffle or an item) prefers the strongest kind of move.
/// </summary>
public sealed class HintModule
{
    private readonly float _delay = 0.5f;
    private float _timer;
    /// <summary>
    /// Starts false, so a search before the first Clear or SetDirty returns true without looking at
    /// the board.
    /// </summary>
    private bool _dirty;
    private bool _playing;
    private bool _hintOn;
    private readonly List<HintSet> _hintSets = new();
    private HintSet? _currentHintSet;
    private readonly List<BoardCell> _special = new();
    private readonly List<BoardCell> _normal = new();
    /// <summary>
    /// Normal cells whose neighbours have all been tried in the current search; it keeps a pair
    /// from being tried again from its other side.
    /// </summary>
    private readonly List<BoardCell> _visited = new();
    private readonly List<BoardCell> _targets = new();

    // The candidates of earlier searches and the swap records, reused so that a turn's search allocates nothing.
    private readonly Stack<HintSet> _spareSets = new();
    private readonly List<HintInfo> _infos = new();
    private readonly Stack<HintInfo> _spareInfos = new();

    public HintModule(IHintScorer? scorer = null) => Scorer = scorer;

    /// <summary>Scores candidate moves by what they would clear; without one every scored set counts 0.</summary>
    public IHintScorer? Scorer { get; set; }

    /// <summary>Counts shown hints for the level's analytics.</summary>
    public Action? OnHintShown { get; set; }

    /// <summary>
    /// Set when the countdown runs out and reset by Clear alone; StopHint and HintOff leave it, and
    /// a direct HintOn does not set it.
    /// </summary>
    public bool IsPlayingHint { get; private set; }
    public bool IsDirty => _dirty;
    public bool IsHintOn => _hintOn;
    public bool IsCountingDown => _playing && !_hintOn;
    public HintSet? CurrentHintSet => _currentHintSet;
    public IReadOnlyList<HintSet> HintSets => _hintSets;

    /// <summary>The source of the random order of candidates (ties fall randomly).</summary>
    public GameRandom? RandomOverride { get; set; }

    private GameRandom Random => RandomOverride ?? Host.Engine.Current.Random;

    public void UpdateMe(float delta)
    {
        // A lit hint halts the countdown, so one countdown lights the hint once.
        if (!_playing || _hintOn) return;
        _timer -= delta;
        if (_timer > 0f) return;
        IsPlayingHint = true;
        HintOn();
    }

    /// <summary>
    /// Rearms the full delay on each call, so calling it repeatedly postpones the hint. It does not
    /// put out a hint that is already lit.
    /// </summary>
    public void StartHint()
    {
        _playing = true;
        _timer = _delay;
    }

    public void StopHint()
    {
        _playing = false;
        if (!_hintOn) return;
        _hintOn = false;
        _currentHintSet?.HintOff();
    }

    public void HintOn()
    {
        if (_hintOn) return;
        // Set even when there is no current set: the countdown then ends quietly, with no
        // animation and no OnHintShown call.
        _hintOn = true;
        if (_currentHintSet is null) return;
        OnHintShown?.Invoke();
        _currentHintSet.HintOn();
    }

    /// <summary>
    /// Puts out the animation but leaves _playing and _timer alone, unlike StopHint. If the delay
    /// has already run out, the next UpdateMe lights the hint again.
    /// </summary>
    public void HintOff()
    {
        if (!_hintOn) return;
        _hintOn = false;
        _currentHintSet?.HintOff();
    }

    public void Clear()
    {
        IsPlayingHint = false;
        _dirty = true;
        _playing = false;
        // The hint has to go out before RecycleSets, which empties ListBlocks; after that HintOff
        // would have no blocks left to return to idle.
        if (_hintOn)
        {
            _hintOn = false;
            _currentHintSet?.HintOff();
        }

        RecycleSets();
        _currentHintSet = null;
    }

    public void SetDirty()
    {
        _dirty = true;
        Clear();
    }

    /// <summary>
    /// Tests the cells where the hint's blocks stand now, not the swap pair. With blocks at (2,3),
    /// (3,3) and (4,3), a swap of (4,3) and (4,4) counts because one end is enough. Blocks without
    /// a cell are skipped.
    /// </summary>
    public bool IsContainHintSet(BoardCell source, BoardCell target)
    {
        if (_currentHintSet is null || !IsPlayingHint) return false;
        foreach (var block in _currentHintSet.ListBlocks)
        {
            if (block.Cell is not { } cell) continue;
            if (cell.Col == source.Col && cell.Row == source.Row || cell.Col == target.Col && cell.Row == target.Row) return true;
        }

        return false;
    }

    /// <summary>
    /// Hands out the set's own list, not a copy; it is emptied when the set is recycled.
    /// </summary>
    public List<BoardCell>? GetHintBlockList() => _currentHintSet?.ListSwap;

    /// <summary>The scored search of every user turn.</summary>
    public bool AutoPlaySetHint(Board.Cells.Board board) => Search(board, scored: true);

    /// <summary>The priority search.</summary>
    public bool SetHint(Board.Cells.Board board) => Search(board, scored: false);

    private bool Search(Board.Cells.Board board, bool scored)
    {
        // A clean module keeps its current hint and returns true, whatever the last search found.
        // A true result therefore means a move exists or no search was needed, not that
        // _currentHintSet is filled.
        if (!_dirty) return true;
        _dirty = false;
        RecycleSets();
        _currentHintSet = null;
        _special.Clear();
        _normal.Clear();
        for (var col = 0; col < board.ColCount; col++)
        {
            for (var row = 0; row < board.RowCount; row++)
            {
                var cell = board.GetBoardCellByPos(col, row);
                if (cell is null || !cell.IsUsing || !cell.IsTileOccupiable() || !cell.IsUserSwappable()) continue;
                (cell.Block is SpecialBlockBase ? _special : _normal).Add(cell);
            }
        }

        if (_special.Count == 0 && _normal.Count == 0) return false;

        // Combinations of adjacent specials, or a rainbow beside a normal block.
        Random.Shuffle(_special);
        foreach (var cell in _special)
        {
            if (!cell.IsUserSwappable()) continue;
            foreach (var near in cell.ListNearBoardCell)
            {
                // Two specials pair up whatever their types, while a normal block pairs only with
                // a rainbow. That pair is built from the rainbow's side, which matters because
                // CombinationKind recognises rainbow then normal, not the reverse.
                var pairs = _special.Contains(near) ||
                            cell.Block!.Type == BlockType.Rainbow && _normal.Contains(near) && near.Block?.Type == BlockType.Normal;
                if (!pairs) continue;
                var set = NewSet();
                set.ListSwap.Add(cell);
                set.ListSwap.Add(near);
                set.SetCombinationSet(cell.Block!, near.Block!);
                _hintSets.Add(set);
            }
        }

        // Combinations are ranked by kind in both searches. They are not scored, so their
        // MatchPoint is 0 and AutoPlaySetCurrentHint would pass over them all.
        if (_hintSets.Count > 0)
        {
            SetCurrentHint();
            return true;
        }

        // Single specials come before plain moves.
        foreach (var cell in _special)
        {
            // A rainbow needs a partner, and the stage above has already dealt with its pairs.
            if (cell.Block!.Type == BlockType.Rainbow) continue;
            if (!scored)
            {
                // The priority search offers the special as a one-cell move. These sets all keep
                // the kind Normal, so the first in shuffled order wins.
                var set = NewSet();
                set.ListSwap.Add(cell);
                set.ListBlocks.Add(cell.Block);
                _hintSets.Add(set);
                continue;
            }

            foreach (var near in cell.ListNearBoardCell)
            {
                // The neighbour may be an empty cell, since a special can also be moved there;
                // such a set shows the special's block alone.
                if (!near.IsTileOccupiable() || !(near.IsEmpty() || near.IsUserSwappable())) continue;
                var set = NewSet();
                set.ListSwap.Add(cell);
                set.ListSwap.Add(near);
                set.ListBlocks.Add(cell.Block);
                if (near.Block is { } b) set.ListBlocks.Add(b);
                _hintSets.Add(set);
            }
        }

        if (_hintSets.Count > 0)
        {
            if (scored)
            {
                foreach (var set in _hintSets) Score(set);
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
            foreach (var near in cell.ListNearBoardCell)
            {
                // Skips pairs already tried from the other side: once A has been tried with B, A
                // is in _visited when B's turn comes.
                if (_visited.Contains(near) || !near.IsTileOccupiable() || !(near.IsEmpty() || near.IsUserSwappable())) continue;
                _infos.Clear();
                BoardSwap.FindPossibleHintInfo(board, cell, near, _infos, _spareInfos);
                foreach (var info in _infos)
                {
                    // Set before the size test, so a record with two or fewer blocks still makes
                    // the search return true although it adds no candidate.
                    found = true;
                    if (info.HintBlocks.Count <= 2) continue;
                    var set = NewSet();
                    set.MatchType = info.MatchType;
                    // The lists are copied because the record goes back to the spares below and
                    // may be refilled for a later pair.
                    set.ListSwap.AddRange(info.SwapBlocks);
                    set.ListBlocks.AddRange(info.HintBlocks);
                    if (scored && set.ListSwap.Count == 2) Score(set);
                    _hintSets.Add(set);
                }

                foreach (var info in _infos) _spareInfos.Push(info);
            }

            _visited.Add(cell);
        }

        if (!found) return false;
        if (scored) AutoPlaySetCurrentHint();
        else SetCurrentHint();
        return true;
    }

    /// <summary>
    /// Relies on RecycleSets having reset each spare; a set pushed without Reset would bring old
    /// cells and blocks into the new move.
    /// </summary>
    private HintSet NewSet() => _spareSets.Count > 0 ? _spareSets.Pop() : new HintSet();

    /// <summary>Drops the candidates into the spares; nothing outside keeps one past the next search or clear.</summary>
    private void RecycleSets()
    {
        foreach (var set in _hintSets)
        {
            set.Reset();
            _spareSets.Push(set);
        }

        _hintSets.Clear();
    }

    private void Score(HintSet set)
    {
        // Without a scorer MatchPoint stays 0, so only kinds that earn a bonus in ScoredValue can
        // still be chosen.
        if (Scorer is null) return;
        _targets.Clear();
        if (set.ListSwap.Count == 2) Scorer.VirtualHandleSwap(set.ListSwap[0], set.ListSwap[1], _targets);
        else if (set.ListSwap.Count == 1) Scorer.VirtualPopBlock(set.ListSwap[0], _targets);
        else return;
        // A goal object weighs as much as ten cells: 4 targets with 2 collected give 4 + 10 × 2 =
        // 24.
        set.MatchPoint = _targets.Count + 10 * Scorer.VirtualCollectBlock(_targets);
    }

    /// <summary>The first set of the lowest kind.</summary>
    public void SetCurrentHint()
    {
        var best = 1000;
        foreach (var set in _hintSets)
        {
            // The strict comparison keeps the earlier set on a tie, which is how the shuffle
            // decides between equal moves.
            if ((int)set.MatchType >= best) continue;
            best = (int)set.MatchType;
            _currentHintSet = set;
        }
    }

    /// <summary>The first set of the highest positive value; a value of 0 is never chosen.</summary>
    public void AutoPlaySetCurrentHint()
    {
        var best = 0;
        foreach (var set in _hintSets)
        {
            var value = ScoredValue(set);
            if (value <= best) continue;
            best = value;
            _currentHintSet = set;
        }
    }

    /// <summary>
    /// The bonus favours moves that make a special without guaranteeing them the win: a line worth
    /// 24 counts 124, beating a plain move of 60 but losing to one of 130.
    /// </summary>
    public static int ScoredValue(HintSet set) => set.MatchType switch
    {
        MatchKind.NormalWild => set.MatchPoint + 200,
        MatchKind.NormalBomb or MatchKind.NormalLine or MatchKind.NormalPlane => set.MatchPoint + 100,
        _ => set.MatchPoint,
    };
}

/// <summary>The engine's previews the scored hint search uses.</summary>
public interface IHintScorer
{
    void VirtualHandleSwap(BoardCell source, BoardCell target, List<BoardCell> targets);
    void VirtualPopBlock(BoardCell first, List<BoardCell> targets);
    int VirtualCollectBlock(IReadOnlyList<BoardCell> cells);
}
