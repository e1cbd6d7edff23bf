using Zelm;
using Zelm.BoardModel;

namespace Zelm.Manager;

/// <summary>
/// The level catalogue and the bound level engine (tenth manager). At app start it reads the built-in level
/// table "LevelData"; the local copy, catalogue updates and level loading come with the match-engine issue.
/// </summary>
public sealed class GameManager : GlobalManagerBase<GameManagerSetting>
{
    /// <summary>The level table in use, or null when the built-in one is missing.</summary>
    public LevelData? LevelTable { get; private set; }

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        if (DataLoader.LoadAllLevelData(out var table)) LevelTable = table;
    }

    public override void OnAppEnd()
    {
        LevelTable = null;
        EndCommon();
    }
}

public sealed class GameManagerSetting : ManagerSettingBase;
