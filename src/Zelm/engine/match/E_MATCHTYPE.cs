namespace Zelm.Engine.Match;

/// <summary>Shape class of a match or a hint; in the hint choice a lower value is the better hint.</summary>
public enum E_MATCHTYPE
{
    HOMMING_TARGET = 0,
    COMBINATION_DOUBLEWILD = 1,
    COMBINATION_WILD_BOMB = 2,
    COMBINATION_DOUBLEBOMB = 3,
    COMBINATION_WILD_NORMAL = 4,
    NORMAL_WILD = 5,
    NORMAL_BOMB = 6,
    NORMAL_LINE = 7,
    NROMAL_PLANE = 8,
    NORMAL = 9,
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
