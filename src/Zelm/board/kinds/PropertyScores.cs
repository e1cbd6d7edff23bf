namespace Zelm.Board.Kinds;

/// <summary>Base scores the property records are made with.</summary>
public static class PropertyScores
{
    /// <summary>Base score of most blocks and layers; the engine configuration's skill score is this value.</summary>
    public const int SCORE_SKILL = 60;

    /// <summary>The record base's own default.</summary>
    public const int DEFAULT = 20;

    /// <summary>Score of a released gold bar.</summary>
    public const int GOLD_BAR = 150;
}
