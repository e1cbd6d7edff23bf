using Zelm.Commerce.Ads;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Promo;
using Zelm.Commerce.Store;
using Zelm.UI.Widgets;

namespace Zelm.Commerce;

/// <summary>
/// The store, ads, analytics and promotion as the screens see them. They sit above the ui, so the screen services
/// hold none of them: each is asked of the root by the interface named here, and is null outside a running root.
/// </summary>
public static class CommerceScreenServices
{
    extension(ScreenServices services)
    {
        /// <summary>The store: prices, purchases and their restoring.</summary>
        public IScreenStore? Store => services.Outside<IScreenStore>();

        /// <summary>The ads manager (the stand-in answers for it outside a running root).</summary>
        public IScreenAds? Ads => services.Outside<IScreenAds>();

        /// <summary>The cross promotion's downloaded entries and play counter.</summary>
        public IScreenPromotion? CrossPromotion => services.Outside<IScreenPromotion>();

        /// <summary>The analytics events a screen sends; null outside a running root (events are then dropped).</summary>
        public IScreenEvents? Events => services.Outside<IScreenEvents>();

        /// <summary>The analytics facade whole, for the store's payment events (a screen uses <see cref="Events"/>).</summary>
        public AnalyticsFacade? Analytics => services.Outside<AnalyticsFacade>();
    }
}
