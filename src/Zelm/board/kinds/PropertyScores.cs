namespace Zelm.Board.Kinds;

/// <summary>Base scores the kind records are made with.</summary>
public static class PropertyScores
{
    /// <summary>Base score of most blocks and layers; the engine configuration's skill score is this value.</summary>
    public const int SkillScore = 60;

    /// <summary>The records' own default.</summary>
    public const int Default = 20;

    /// <summary>Score of a released gold bar.</summary>
    public const int GoldBar = 150;
}
