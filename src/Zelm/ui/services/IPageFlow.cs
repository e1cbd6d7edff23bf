using Zelm.UI.Pages;

namespace Zelm.UI.Services;

/// <summary>The page shown and the move to another one.</summary>
public interface IPageFlow
{
    PageBase? CurrentPage { get; }
    string CurrentPageName { get; }
    bool IsTransitioning { get; }

    void Transition(PageTransition? data);

    /// <summary>The page manager's debug log.</summary>
    void Log(object msg);
}
