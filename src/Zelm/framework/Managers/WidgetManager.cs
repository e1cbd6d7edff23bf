namespace Zelm.Manager;

/// <summary>Widgets and popups by path (seventh manager). Its repositories, history and panels come with the UI framework.</summary>
public sealed class WidgetManager : GlobalManagerBase<WidgetManagerSetting>;

public sealed class WidgetManagerSetting : ManagerSettingBase;
