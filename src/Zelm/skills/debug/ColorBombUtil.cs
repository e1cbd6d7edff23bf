namespace Zelm.Skills.Debug;

/// <summary>The kind of special a shape of the colour-bomb search stands for.</summary>
public enum ColorBombShape
{
    Bomb,
    Line,
    Rainbow,
    Plane,
}

/// <summary>One shape the search placed: its kind, its score and the board cells it covers.</summary>
public sealed record ColorBombPlacement(ColorBombShape Shape, int Score, IReadOnlyList<(int Col, int Row)> Cells);

/// <summary>
/// A development tool: inside a rectangular window of the board, the arrangement of special-block shapes over the
/// blocks of one colour that scores most. A first pass lays the large crossing shapes, a second pass fills in the
/// rest with lines, squares and corners around them. Shapes are offsets on flat window indices, so a run that
/// passes the window's right edge goes on in the next row up.
/// </summary>
public sealed class ColorBombUtil
{
    public const int ScoreFourByOne = 1;
    public const int ScoreTwoByTwo = 1;
    public const int ScoreFiveByOne = 5;
    public const int ScoreThreeByThree = 1;

    /// <summary>The most shapes one arrangement holds (the search's path record has this many entries).</summary>
    public const int MaxDepth = 100;

    /// <summary>
    /// Search steps one pass may take. Every free cell doubles the tree, so a large window of one colour could
    /// search for ages; past the budget the pass keeps the best arrangement found so far.
    /// </summary>
    public const int MaxStepsPerPass = 200_000;

    private readonly (int Pivot, int Set, int Shape)[] _path = new (int, int, int)[MaxDepth];
    private readonly List<(int Pivot, int Set, int Shape)> _bestPath = new();
    private readonly List<(int Pivot, int Set, int Shape)> _firstPassPlacements = new();
    private int[][] _firstPatterns = [];
    private int[][] _patterns = [];
    private int[] _grid = [];
    private int _patternUid;
    private int _colCount;
    private int _rowCount;
    private (int Col, int Row) _pivot;
    private int _set;
    private int _steps;
    private int _firstPassScore;

    public int Color { get; private set; }

    /// <summary>The best score of the last pass (the second one once the search is done).</summary>
    public int MaxScore { get; private set; }

    /// <summary>What the whole arrangement scores: both passes' shapes.</summary>
    public int TotalScore { get; private set; }

    /// <summary>The window as the best arrangement left it: −1 not searched, 0 free, else the number of the covering shape.</summary>
    public int[]? BestGrid { get; private set; }

    /// <summary>Whether a pass stopped at its step budget or at the depth bound and kept its best so far.</summary>
    public bool IsCutShort { get; private set; }

    /// <summary>Search steps taken by both passes together.</summary>
    public int Steps { get; private set; }

    /// <summary>The shapes of the best arrangement: the first pass's, then the second pass's.</summary>
    public List<ColorBombPlacement> Placements { get; } = new();

    /// <summary>
    /// Searches the window of <paramref name="colCount"/> × <paramref name="rowCount"/> cells whose lower-left cell
    /// is <paramref name="pivot"/>, over the blocks of <paramref name="color"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The window is empty or does not lie on the board's grid.</exception>
    public void ExamineArea(Board.Cells.Board board, (int Col, int Row) pivot, int colCount, int rowCount, int color)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (colCount < 1 || rowCount < 1)
            throw new ArgumentOutOfRangeException(nameof(colCount), $"the window needs at least one cell, got {colCount} × {rowCount}");
        if (pivot.Col < 0 || pivot.Row < 0 || colCount > board.ColCount - pivot.Col || rowCount > board.RowCount - pivot.Row)
            throw new ArgumentOutOfRangeException(nameof(pivot),
                $"the window {colCount} × {rowCount} at ({pivot.Col}, {pivot.Row}) leaves the {board.ColCount} × {board.RowCount} board");

        MaxScore = 0;
        TotalScore = 0;
        _firstPassScore = 0;
        _patternUid = 1;
        _pivot = pivot;
        _colCount = colCount;
        _rowCount = rowCount;
        Color = color;
        BestGrid = null;
        IsCutShort = false;
        Steps = 0;
        Placements.Clear();
        _bestPath.Clear();
        _firstPassPlacements.Clear();

        _grid = new int[colCount * rowCount];
        BuildPatterns(colCount);
        for (var i = 0; i < _grid.Length; i++)
        {
            var cell = board.GetBoardCellByPos(pivot.Col + i % colCount, pivot.Row + i / colCount);
            if (cell?.Block is not { } block || block.Color != color) _grid[i] = -1;
        }

        var initial = (int[])_grid.Clone();
        RunPass(0);
        _firstPassPlacements.AddRange(_bestPath);
        _firstPassScore = MaxScore;

        // With nothing laid by the first pass the second one starts from the window as it was.
        _grid = BestGrid is { } best ? (int[])best.Clone() : initial;
        MaxScore = 0;
        _bestPath.Clear();
        RunPass(1);

        BestGrid ??= (int[])initial.Clone();
        TotalScore = _firstPassScore + MaxScore;
        foreach (var p in _firstPassPlacements) Placements.Add(Describe(p));
        foreach (var p in _bestPath) Placements.Add(Describe(p));
    }

    private void RunPass(int set)
    {
        _set = set;
        _steps = 0;
        Search(0, 0, 0);
        Steps += _steps;
    }

    /// <summary>One step of the search at window index <paramref name="index"/>; <paramref name="depth"/> shapes lie on the path.</summary>
    private void Search(int index, int score, int depth)
    {
        // The step bound keeps the work finite; the depth bound keeps the path inside its record. Either way the
        // arrangement on the path is a whole one and is kept when it beats the best.
        if (++_steps > MaxStepsPerPass || depth >= MaxDepth)
        {
            IsCutShort = true;
            Record(score, depth);
            return;
        }

        var a = index;
        for (; a < _grid.Length; a++)
        {
            _patternUid++;
            if (_grid[a] == 0) break;
        }

        if (a >= _grid.Length)
        {
            Record(score, depth);
            return;
        }

        var uid = _patternUid;
        var shapes = _set == 0 ? _firstPatterns : _patterns;
        for (var s = 0; s < shapes.Length; s++)
        {
            var shape = shapes[s];
            var cells = _set == 0 ? shape.Length : shape.Length - 1;
            var fits = true;
            for (var k = 0; k < cells; k++)
            {
                var at = a + shape[k];
                if (at < 0 || at >= _grid.Length || _grid[at] != 0)
                {
                    fits = false;
                    continue;
                }

                _grid[at] = uid;
            }

            if (fits)
            {
                _path[depth] = (a, _set, s);
                Search(a + 1, score + (_set == 0 ? 1 : shape[^1]), depth + 1);
            }

            for (var k = 0; k < cells; k++)
            {
                var at = a + shape[k];
                if (at >= 0 && at < _grid.Length && _grid[at] == uid) _grid[at] = 0;
            }

            if (_steps > MaxStepsPerPass) return;
        }

        Search(a + 1, score, depth);
    }

    private void Record(int score, int depth)
    {
        if (score <= MaxScore) return;
        MaxScore = score;
        BestGrid = (int[])_grid.Clone();
        _bestPath.Clear();
        for (var i = 0; i < depth; i++) _bestPath.Add(_path[i]);
    }

    private void BuildPatterns(int c)
    {
        _firstPatterns =
        [
            [-2, -1, 0, 1, 2, -c, -2 * c],
            [0, 1, 2, -c, -2 * c, c, 2 * c],
            [0, -1, -2, -c, -2 * c, c, 2 * c],
            [-2, -1, 0, 1, 2, c, 2 * c],
        ];
        _patterns =
        [
            [0, 1, 2, 3, ScoreFourByOne],
            [0, c, 2 * c, 3 * c, ScoreFourByOne],
            [0, 1, 2, 3, 4, ScoreFiveByOne],
            [0, 1, c, c + 1, ScoreTwoByTwo],
            [0, 1, 2, -c, -2 * c, ScoreThreeByThree],
            [0, -1, -2, -c, -2 * c, ScoreThreeByThree],
            [0, 1, 2, c, 2 * c, ScoreThreeByThree],
            [0, -1, -2, c, 2 * c, ScoreThreeByThree],
            [0, -1, 1, -c, -2 * c, ScoreThreeByThree],
            [0, 1, 2, -c, c, ScoreThreeByThree],
            [0, -1, 1, c, 2 * c, ScoreThreeByThree],
            [0, -1, -2, c, -c, ScoreThreeByThree],
        ];
    }

    private ColorBombPlacement Describe((int Pivot, int Set, int Shape) p)
    {
        var shape = p.Set == 0 ? _firstPatterns[p.Shape] : _patterns[p.Shape];
        var count = p.Set == 0 ? shape.Length : shape.Length - 1;
        var cells = new List<(int, int)>(count);
        for (var k = 0; k < count; k++)
        {
            var at = p.Pivot + shape[k];
            cells.Add((_pivot.Col + at % _colCount, _pivot.Row + at / _colCount));
        }

        var kind = p.Set == 0 ? ColorBombShape.Bomb : p.Shape switch
        {
            0 or 1 => ColorBombShape.Line,
            2 => ColorBombShape.Rainbow,
            3 => ColorBombShape.Plane,
            _ => ColorBombShape.Bomb,
        };
        return new ColorBombPlacement(kind, p.Set == 0 ? 1 : shape[^1], cells);
    }

    /// <summary>The best grid as text, top row first: "." not searched, "o" free, a letter per shape (a, b, ...).</summary>
    public string DescribeGrid()
    {
        if (BestGrid is not { } grid) return "";
        var letters = new Dictionary<int, char>();
        var lines = new List<string>();
        for (var r = _rowCount - 1; r >= 0; r--)
        {
            var line = new char[_colCount];
            for (var c = 0; c < _colCount; c++)
            {
                var v = grid[c + r * _colCount];
                line[c] = v switch
                {
                    < 0 => '.',
                    0 => 'o',
                    _ => letters.TryGetValue(v, out var l) ? l : letters[v] = (char)('a' + letters.Count % 26),
                };
            }

            lines.Add(new string(line));
        }

        return string.Join('\n', lines);
    }
}
