using Host;

namespace Zelm.Commerce.Ads;

/// <summary>What shows the desktop network's adverts over the game; the screens make it, the root hands the maker over.</summary>
public interface IAdPanels
{
    /// <summary>The back key while an ad covers the game belongs to the ad; true when the panels took it.</summary>
    bool ConsumeBackKey();
}

/// <summary>Puts the panels for <paramref name="network"/> under <paramref name="parent"/>; null when the game's templates are missing.</summary>
public delegate IAdPanels? AdPanelsMaker(SceneObject parent, DesktopAdNetwork network);
