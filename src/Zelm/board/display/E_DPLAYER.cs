namespace Zelm.Board.Display;

/// <summary>The five display layers under the board root; smaller z is nearer, so OUTEREFFECT is in front.</summary>
public enum E_DPLAYER
{
    OUTLINE = 0,
    TILE = 1,
    INNEREFFECT = 2,
    BLOCK = 3,
    OUTEREFFECT = 4,
    TOTAL = 5,
}
