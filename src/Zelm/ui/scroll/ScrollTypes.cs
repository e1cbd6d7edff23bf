namespace Zelm.UI.Scroll;

public enum ScrollPattern
{
    VerticalDown = 0,
    VerticalUp = 1,
    Horizontal = 2,
    /// <summary>Rows of as many cells as fit across, growing downwards.</summary>
    Grid = 3,
}

/// <summary>Where the cells of a recycling view report to.</summary>
public interface IScrollReceiver
{
    void OnSetInfoEvent<T>(T value);
    void OnSelectEvent<T>(T value);
    void OnDoubleClickEvent<T>(T value);
}
