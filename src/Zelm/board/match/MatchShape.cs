namespace Zelm.Board.Match;

/// <summary>What a match turns into, decided on its counts; the first rule that holds wins, in this order.</summary>
public enum MatchShape
{
    /// <summary>A run of five or more, even with a crossing run: a rainbow.</summary>
    Rainbow,

    /// <summary>Crossing runs of three or four: a bomb.</summary>
    Bomb,

    /// <summary>A horizontal run of four: the line runs across it.</summary>
    Vertical,

    /// <summary>A vertical run of four.</summary>
    Horizontal,

    /// <summary>A 2 × 2 square, alone or beside a run of three.</summary>
    Plane,

    /// <summary>Nothing is made; the matched blocks pop.</summary>
    Pop,
}
