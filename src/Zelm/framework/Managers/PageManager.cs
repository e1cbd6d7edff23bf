namespace Zelm.Manager;

/// <summary>Pages and page transitions (eighth manager). The transitions and the current page come with the UI framework.</summary>
public sealed class PageManager : GlobalManagerBase<PageManagerSetting>;

public sealed class PageManagerSetting : ManagerSettingBase;
