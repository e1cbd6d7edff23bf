namespace Zelm.Board.Match;

/// <summary>Shape class of a match or a hint; in the hint choice a lower value is the better hint.</summary>
public enum MatchKind
{
    HomingTarget = 0,
    CombinationDoubleWild = 1,
    CombinationWildBomb = 2,
    CombinationDoubleBomb = 3,
    CombinationWildNormal = 4,
    NormalWild = 5,
    NormalBomb = 6,
    NormalLine = 7,
    NormalPlane = 8,
    Normal = 9,
}

/// <summary>The match scores.</summary>
public static class MatchScores
{
    public const int NormalMatchBase = 20;
    public const int NormalMatchAddCore = 10;
    public const int SpecialBombMatchBase = 50;
    public const int SpecialWildMatchBase = 50;
    public const int PopBySpecial = 20;
}
