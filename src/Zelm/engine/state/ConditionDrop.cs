namespace Zelm.Engine.State;

/// <summary>One step of the dynamic difficulty: when it applies and how strongly it favours the board's colours.</summary>
public sealed class ConditionDrop
{
    public ConditionDrop(int step, float missionPer, float[] movePer, float[] color4Ran, float[] color5Ran)
    {
        Step = step;
        MissionPer = missionPer;
        MovePer = movePer;
        Color4Ran = color4Ran;
        Color5Ran = color5Ran;
    }

    public int Step { get; set; }

    /// <summary>Help only while the share of goals left is at least this.</summary>
    public float MissionPer { get; set; }

    /// <summary>Help only while the share of moves left lies strictly between [1] (lower) and [0] (upper).</summary>
    public float[] MovePer { get; set; }

    /// <summary>Percentages of the first ranked colours when fewer than five colours drop.</summary>
    public float[] Color4Ran { get; set; }

    /// <summary>Percentages when five or more colours drop.</summary>
    public float[] Color5Ran { get; set; }
}

/// <summary>One band of levels, Min ≤ level &lt; Max, with the step index per failure count (-1 = no help).</summary>
public sealed class LvConditionDrop
{
    public LvConditionDrop(int min, int max, int[] tryCount)
    {
        Min = min;
        Max = max;
        TryCount = tryCount;
    }

    public int Min { get; set; }
    public int Max { get; set; }
    public int[] TryCount { get; set; }
}

/// <summary>The fixed difficulty tables.</summary>
public static class DifficultyTables
{
    public static List<ConditionDrop> Steps() =>
    [
        new(1, 0.4f, [0.7f, 0.5f], [35, 30, 20, 15], [26, 21, 19, 16, 13]),
        new(2, 0.5f, [0.7f, 0.4f], [35, 30, 20, 15], [27, 22, 19, 15, 12]),
        new(3, 0.6f, [0.7f, 0.4f], [40, 30, 20, 10], [30, 25, 20, 15, 10]),
        new(4, 0.6f, [0.7f, 0.4f], [50, 20, 20, 10], [50, 30, 10, 5, 5]),
    ];

    public static List<LvConditionDrop> Bands() =>
    [
        new(0, 20, [-1, 3, 3, 3, 3, 3]),
        new(20, 40, [0, 2, 1, 0, 3, 3]),
        new(40, 60, [0, 1, 3, 2, 0, 3]),
        new(60, 100000, [0, 1, 2, 3, 1, 3]),
    ];
}
