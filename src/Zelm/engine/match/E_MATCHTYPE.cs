namespace Zelm.Engine.Match;

/// <summary>Shape class of a match or a hint; in the hint choice a lower value is the better hint.</summary>
public enum E_MATCHTYPE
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
    public const int SCORE_NORMAL_MATCH_BASE = 20;
    public const int SCORE_NORMAL_MATCH_ADD_CORE = 10;
    public const int SCORE_SPECIAL_BOMB_MATCH_BASE = 50;
    public const int SCORE_SPECIAL_WILD_MATCH_BASE = 50;
    public const int SCORE_POP_BY_SPECIAL = 20;
}
