using Host;
using Zelm.Engine.AutoPlay;
using Zelm.Account.Net;
using Zelm.Commerce.Ads;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Promo;
using Zelm.Commerce.Store;
using Zelm.Framework.Broadcast;
using Zelm.App.Managers;
using Zelm.Framework.Resources;
using Zelm.App.Root;

namespace Zelm.UI.Widgets;

/// <summary>
/// What a screen uses of the running game: the managers, the server requests and the message bus. The widget
/// manager hands it to every widget it makes and the page manager to every page. It reads through to its root, so
/// a screen sees no managers before the root has started them or after it has ended; <see cref="None"/> is the
/// set of a screen made outside the framework (every manager missing, every request answered "lost connection").
/// </summary>
public sealed class ScreenServices
{
    private readonly Func<Global?> _root;
    private readonly Func<IScreenPictures?>? _pictures;

    /// <param name="pictures">Where the installed art is found; none leaves every screen with its template's pictures.</param>
    public ScreenServices(Func<Global?> root, Func<IScreenPictures?>? pictures = null)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _pictures = pictures;
        Requests = new ServerRequests(() => Net?.Requests);
    }

    public static ScreenServices None { get; } = new(static () => null);

    /// <summary>The application root, for the framework's managers only: a screen uses the services below.</summary>
    internal Global? Root => _root();

    /// <summary>A game root runs behind these services (not so for a screen made outside the framework).</summary>
    public bool IsRunning => Root is not null;

    /// <summary>Runs the routines that must outlive their screen; none outside a running game.</summary>
    public Behaviour? RoutineHost => Root;

    /// <summary>How the screen scaling weighs width against height (0 width, 1 height).</summary>
    public float ScreenMatchMode => Root?.ScreenMatchMode ?? 0f;

    /// <summary>The store: products, purchases and their restoring.</summary>
    public IAPManager? Store => Root?.IAPManagerOfRoot;

    public UserManager? Users => Root?.UserManager;
    public WidgetManager? Widgets => Root?.WidgetManager;
    public PageManager? Pages => Root?.PageManager;
    public SoundManager? Sound => Root?.SoundManager;
    public GameManager? Game => Root?.GameManager;
    public ResourceManager? Resources => Root?.ResourceManager;
    public GameDataManager? GameData => Root?.GameDataManager;
    public LocalizationManager? Localization => Root?.LocalizationManager;
    public TutorialManager? Tutorials => Root?.TutorialManager;
    public NetManager? Net => Root?.NetManager;
    public GameTestManager? GameTest => Root?.GameTestManager;
    public AdsManager? Ads => Root?.AdsManager;
    public CrossPromotionManager? CrossPromotion => Root?.CrossPromotionManager;

    /// <summary>The analytics facade; null outside a running root (events are then dropped).</summary>
    public AnalyticsFacade? Events => Root?.Analytics;
    public ServerRequests Requests { get; }

    /// <summary>The pictures of the installed art (episode boards, backgrounds, item icons, downloaded pictures).</summary>
    public IScreenPictures Pictures => _pictures?.Invoke() ?? NoScreenPictures.Instance;

    /// <summary>The services of the widget that holds <paramref name="component"/>, or <see cref="None"/> outside a widget.</summary>
    public static ScreenServices Of(Component component) => component.GetComponentInParent<WidgetBase>()?.Services ?? None;

    // ---- the message bus (a root that has not started, or has ended, delivers nothing) ----

    public void Subscribe(IBroadcastHandler handler) => Root?.Subscribe(handler);
    public void Unsubscribe(IBroadcastHandler handler) => Root?.Unsubscribe(handler);
    public void Broadcast(BroadcastHandlerType handlerTypes, IBroadcast message) => Root?.Broadcast(handlerTypes, message);
}
