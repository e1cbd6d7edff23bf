using Host;
using Zelm.Engine.AutoPlay;
using Zelm.Account.Net;
using Zelm.Framework.Broadcast;
using Zelm.App.Managers;
using Zelm.Framework.Resources;
using Zelm.UI.Services;

namespace Zelm.UI.Widgets;

/// <summary>
/// What a screen uses of the running game: narrow services (the player, popups, tables, sound, the level, pages,
/// network status, texts), the server requests and the message bus; the managers whole are for the managers. The
/// widget manager hands it to every widget it makes and the page manager to every page. It reads through to its
/// root, so a screen sees no services before the root has started them or after it has ended; <see cref="None"/>
/// is the set of a screen made outside the framework (every service missing, every request answered "lost
/// connection").
/// The store, ads, analytics and promotion sit above the ui: the screens reach them through their own interfaces
/// (<c>Zelm.Commerce.CommerceScreenServices</c>), which the root finds by <see cref="Outside{T}"/>.
/// </summary>
public sealed class ScreenServices
{
    private readonly Func<IScreenRoot?> _root;
    private readonly Func<IScreenPictures?>? _pictures;

    /// <param name="root">The running game's root, or null when none runs (before start-up, after the end).</param>
    /// <param name="pictures">Where the installed art is found; none leaves every screen with its template's pictures.</param>
    public ScreenServices(Func<IScreenRoot?> root, Func<IScreenPictures?>? pictures = null)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _pictures = pictures;
        Requests = new ServerRequests(() => Root?.NetManager?.Requests);
    }

    public static ScreenServices None { get; } = new(static () => null);

    /// <summary>The application root, for the framework's managers only: a screen uses the services below.</summary>
    internal IScreenRoot? Root => _root();

    /// <summary>A game root runs behind these services (not so for a screen made outside the framework).</summary>
    public bool IsRunning => Root is not null;

    /// <summary>Runs the routines that must outlive their screen; none outside a running game.</summary>
    public Behaviour? RoutineHost => Root?.RoutineHost;

    /// <summary>How the screen scaling weighs width against height (0 width, 1 height).</summary>
    public float ScreenMatchMode => Root?.ScreenMatchMode ?? 0f;

    /// <summary>The player's account as the screens see it; null outside a running root.</summary>
    public IPlayer? Player => Root?.UserManager;

    /// <summary>The user manager whole, for the managers (a screen uses <see cref="Player"/>).</summary>
    public UserManager? Users => Root?.UserManager;
    /// <summary>Finding and opening widgets and the system dialogs, as the screens do it.</summary>
    public IPopupOpener? Popups => Root?.WidgetManager;

    /// <summary>The widget manager whole, for the managers (a screen uses <see cref="Popups"/>).</summary>
    public WidgetManager? Widgets => Root?.WidgetManager;
    /// <summary>The page shown and the move to another one.</summary>
    public IPageFlow? Pages => Root?.PageManager;
    /// <summary>The music and effects.</summary>
    public IScreenSound? Sound => Root?.SoundManager;
    /// <summary>The level being shown or started.</summary>
    public ILevelSession? Game => Root?.GameManager;
    public ResourceManager? Resources => Root?.ResourceManager;
    /// <summary>The game tables as the screens read them.</summary>
    public IGameTables? Tables => Root?.GameDataManager;

    /// <summary>The game data manager whole, for the managers (a screen uses <see cref="Tables"/>).</summary>
    public GameDataManager? GameData => Root?.GameDataManager;
    /// <summary>The texts of the language in use.</summary>
    public IScreenTexts? Localization => Root?.LocalizationManager;
    /// <summary>The level's tutorial panel.</summary>
    public IScreenTutorials? Tutorials => Root?.TutorialManager;
    /// <summary>Whether the server can be reached and used (the requests go through <see cref="Requests"/>).</summary>
    public INetStatus? Net => Root?.NetManager;
    public GameTestManager? GameTest => Root?.GameTestManager;
    public ServerRequests Requests { get; }

    /// <summary>The root's service above the ui known as a <typeparamref name="T"/>; null outside a running root.</summary>
    public T? Outside<T>() where T : class => Root?.Outside<T>();

    /// <summary>The pictures of the installed art (episode boards, backgrounds, item icons, downloaded pictures).</summary>
    public IScreenPictures Pictures => _pictures?.Invoke() ?? NoScreenPictures.Instance;

    /// <summary>The services of the widget that holds <paramref name="component"/>, or <see cref="None"/> outside a widget.</summary>
    public static ScreenServices Of(Component component) => component.GetComponentInParent<WidgetBase>()?.Services ?? None;

    // ---- the message bus (a root that has not started, or has ended, delivers nothing) ----

    public void Subscribe(IBroadcastHandler handler) => Root?.Subscribe(handler);
    public void Unsubscribe(IBroadcastHandler handler) => Root?.Unsubscribe(handler);
    public void Broadcast(BroadcastHandlerType handlerTypes, IBroadcast message) => Root?.Broadcast(handlerTypes, message);
}
