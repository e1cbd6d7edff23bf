namespace Zelm.Board.Display;

/// <summary>The five display layers under the board root; smaller z is nearer, so OUTEREFFECT is in front.</summary>
public enum DisplayLayer
{
    Outline = 0,
    Tile = 1,
    InnerEffect = 2,
    Block = 3,
    OuterEffect = 4,
    Total = 5,
}
