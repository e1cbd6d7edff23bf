using Zelm.Framework.Managers;
using Zelm.UI.Widgets;

namespace Zelm.App.Managers;

/// <summary>A manager the root hands its screen services to before the manager's start.</summary>
public interface IScreenServicesUser
{
    ScreenServices Services { get; set; }
}

/// <summary>
/// A manager that works with the screens: it reaches the other managers and the bus through the services of the
/// root that made it (none until the root sets them).
/// </summary>
public abstract class ScreenManagerBase<T> : GlobalManagerBase<T>, IScreenServicesUser where T : ManagerSettingBase
{
    /// <summary>The other managers and the bus of the root that made this manager; the root sets them before the start.</summary>
    public ScreenServices Services { get; set; } = ScreenServices.None;
}
