using System.Globalization;

namespace Zelm.UI.Pages;

public enum PageTransitionErrorCode
{
    Success = 0,
    Failure = 1,
}

/// <summary>A page transition request.</summary>
public sealed class LoadingInfo
{
    public LoadingInfo(string pageName, string sceneName, float fadeInDuration, float fadeOutDuration, bool isAsync,
        bool isShowLoadingWidget, Action<float>? loadingProgressAction, Action<PageTransitionErrorCode>? onActionCompleted)
    {
        PageName = pageName;
        SceneName = sceneName;
        FadeInDuration = fadeInDuration;
        FadeOutDuration = fadeOutDuration;
        IsAsync = isAsync;
        IsShowLoadingWidget = isShowLoadingWidget;
        LoadingProgressAction = loadingProgressAction;
        OnActionCompleted = onActionCompleted;
    }

    /// <summary>The page class name without namespace ("LobbyPage").</summary>
    public string PageName { get; set; }

    /// <summary>The scene to load; empty stays in the current scene.</summary>
    public string SceneName { get; set; }

    public float FadeInDuration { get; set; }
    public float FadeOutDuration { get; set; }
    public bool IsAsync { get; set; }
    public bool IsShowLoadingWidget { get; set; }

    /// <summary>Carried with the request; nothing reports progress.</summary>
    public Action<float>? LoadingProgressAction { get; set; }

    public Action<PageTransitionErrorCode>? OnActionCompleted { get; set; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "PageName : {0}, SceneName : {1}, FadeInDuration : {2}, FadeOutDuration : {3}, IsShowLoadingWidget : {4}",
        PageName, SceneName, FadeInDuration, FadeOutDuration, IsShowLoadingWidget);
}

/// <summary>The argument of a page transition.</summary>
public sealed class PageTransition(LoadingInfo info)
{
    public LoadingInfo Info { get; } = info;
}
