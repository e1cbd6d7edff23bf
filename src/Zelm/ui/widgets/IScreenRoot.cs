using System.Collections;
using Host;
using Zelm.App.Managers;
using Zelm.Engine.AutoPlay;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Resources;

namespace Zelm.UI.Widgets;

/// <summary>
/// What the screen services read of the running game's root: its managers (null before it has made them and after
/// it has ended them), its message bus and page steps, and the services of the layers above the ui, which the
/// screens know by an interface of their own.
/// </summary>
public interface IScreenRoot
{
    /// <summary>Runs the routines that must outlive their screen.</summary>
    Behaviour RoutineHost { get; }

    /// <summary>How the screen scaling weighs width against height (0 width, 1 height).</summary>
    float ScreenMatchMode { get; }

    UserManager? UserManager { get; }
    WidgetManager? WidgetManager { get; }
    PageManager? PageManager { get; }
    SoundManager? SoundManager { get; }
    GameManager? GameManager { get; }
    ResourceManager? ResourceManager { get; }
    GameDataManager? GameDataManager { get; }
    LocalizationManager? LocalizationManager { get; }
    TutorialManager? TutorialManager { get; }
    NetManager? NetManager { get; }
    GameTestManager? GameTestManager { get; }

    /// <summary>The service above the ui (store, ads, analytics, promotion) the root holds as a <typeparamref name="T"/>; null without one.</summary>
    T? Outside<T>() where T : class;

    void Subscribe(IBroadcastHandler handler);
    void Unsubscribe(IBroadcastHandler handler);
    void Broadcast(BroadcastHandlerType handlerTypes, IBroadcast message);

    /// <summary>Every manager's page-enter step.</summary>
    void OnPageEnter(string pageName, bool sceneLoad);

    /// <summary>Every manager's page-exit routine, run before a scene load.</summary>
    IEnumerator OnPageExit();
}
