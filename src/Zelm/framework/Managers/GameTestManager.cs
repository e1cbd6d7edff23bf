namespace Zelm.Manager;

/// <summary>The auto-play test harness (21st manager). Never on in the game: no name, no settings bound, no root object.</summary>
public sealed class GameTestManager : GlobalManagerBase<GameTestManagerSetting>
{
    public bool IsOn => false;

    public override void OnAppStart(ManagerSettingBase managerSetting) { }
    public override void OnAppEnd() { }
}

public sealed class GameTestManagerSetting : ManagerSettingBase;
