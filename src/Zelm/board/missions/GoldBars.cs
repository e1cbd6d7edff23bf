/*
 * Builds one bar per pivot of a parsed mission group, in pivot order and all of the group's size,
 * and destroys them together.
 */
using Zelm.Board.Level;


namespace Zelm.Board.Missions;

/// <summary>One group of the mission string: bars of one size.</summary>
public sealed class GoldBars
{
    private readonly List<GoldBar> _bars = new();

    public int SizeX { get; private set; }
    public int SizeY { get; private set; }
    public IReadOnlyList<GoldBar> Bars => _bars;

    /// <summary>
    /// Bars are appended to those already held while the size is overwritten, so one instance
    /// serves one group between calls to Destroy.
    /// </summary>
    public void SetData(Cells.Board board, GoldBarGroupData group)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(group);
        SizeX = group.Width;
        SizeY = group.Height;
        foreach (var pivot in group.Pivots)
        {
            var bar = new GoldBar();
            _bars.Add(bar);
            bar.SetData(board, pivot, group.Width, group.Height);
        }
    }

    /// <summary>
    /// Emptying the list makes a repeated call do nothing; SizeX and SizeY keep their last values.
    /// </summary>
    public void Destroy()
    {
        foreach (var bar in _bars) bar.Destroy();
        _bars.Clear();
    }
}
