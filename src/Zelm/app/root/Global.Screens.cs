using Host;

namespace Zelm.App.Root;

// What the screen services read of the root; the managers, bus and page steps are the root's own members.
public sealed partial class Global : Zelm.UI.Widgets.IScreenRoot
{
    Behaviour Zelm.UI.Widgets.IScreenRoot.RoutineHost => this;

    /// <summary>The store, ads, analytics or promotion service the root holds as a <typeparamref name="T"/>.</summary>
    public T? Outside<T>() where T : class =>
        _iapManager as T ?? _adsManager as T ?? Analytics as T ?? _crossPromotionManager as T;
}
