namespace Zelm.Engine.Config;

/// <summary>The game's fixed rules: hearts, rewards, the continue offer and the level table's file.</summary>
public static class GameRules
{
    public const uint MaxHeartCount = 5;
    public static readonly TimeSpan HeartChargeTime = new(0, 30, 0);
    public const uint GameClearJewel = 10;
    public const uint BonusRewardClearCount = 10;

    /// <summary>The jewel-goods row of the continue offer, and the moves it gives.</summary>
    public const int ContinueGoodsId = 1;
    public const int ContinueMoves = 5;

    public const uint MaxBackground = 4;
    public const int MaxLevelShowRank = 30;

    public const string LevelDataFileName = "LevelData.json";
    public const string LevelDataFolderName = "UserDataLog/";
}
