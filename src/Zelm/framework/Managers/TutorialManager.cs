namespace Zelm.Manager;

/// <summary>The current level's tutorial panel (20th manager). Its panels come with the game-screens issue.</summary>
public sealed class TutorialManager : GlobalManagerBase<TutorialManagerSetting>;

public sealed class TutorialManagerSetting : ManagerSettingBase;
