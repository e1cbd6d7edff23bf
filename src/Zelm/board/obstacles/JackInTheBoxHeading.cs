namespace Zelm.Board.Obstacles;

/// <summary>
/// A truck's heading from the S digit of its level token. The words of the two sideways headings are swapped
/// on purpose: column + 1 shows the "LEFT" states and column − 1 the "RIGHT" ones, which is how the art is named.
/// </summary>
public static class JackInTheBoxHeading
{
    /// <summary>The cell step of one drive step; (0, 0) for an unknown digit.</summary>
    public static (int x, int y) Vector(int distance) => distance switch
    {
        0 => (0, -1),
        1 => (1, 0),
        2 => (0, 1),
        3 => (-1, 0),
        _ => (0, 0),
    };

    /// <summary>The word in the truck's state names, or "" for an unknown digit.</summary>
    public static string Word(int distance) => distance switch
    {
        0 => "DOWN",
        1 => "LEFT",
        2 => "UP",
        3 => "RIGHT",
        _ => "",
    };

    public static bool IsKnown(int distance) => distance is >= 0 and <= 3;
}
