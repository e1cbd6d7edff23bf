using System.Collections;
using Host;
using Zelm.Commerce;
using Zelm.Commerce.Ads;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Types;
using Zelm.UI.Dialogs;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Common;

/// <summary>
/// The desktop stand-in: rewarded videos take the phone path, so the screen's own handler is called on the next
/// frame with the configured outcome; no page message is sent and no booster is applied in its place.
/// Interstitials and banners are never shown; the banner's requested state is kept for tests.
/// </summary>
public sealed class StandInScreenAds(Func<Behaviour?> routineHost) : IScreenAds
{
    public bool RewardReady { get; set; } = true;
    public bool Earns { get; set; } = true;
    public List<RewardedAds> Shown { get; } = new();
    public int InterstitialRequests { get; private set; }
    public bool IsStartInterstitial => false;
    public int InterstitialCheckCount { get; set; }
    public bool IsBannerShown { get; private set; }

    public void ShowBanner() => IsBannerShown = true;
    public void HideBanner() => IsBannerShown = false;

    public bool IsRewardLoaded(RewardedAds kind) => RewardReady;

    public void ShowRewarded(RewardedAds kind, Action<bool> after)
    {
        ArgumentNullException.ThrowIfNull(after);
        Shown.Add(kind);
        var earned = Earns;
        var host = routineHost();
        if (host is null || !host.IsActiveAndEnabled)
        {
            after(earned);
            return;
        }
        host.StartRoutine(AnswerNextFrame(after, earned));
    }

    public void ShowInterstitial(bool isClearCnt) => InterstitialRequests++;

    private static IEnumerator AnswerNextFrame(Action<bool> after, bool earned)
    {
        yield return null;
        after(earned);
    }
}

/// <summary>Where the screens find the ads: the registered service, else one stand-in per engine.</summary>
public static class ScreenAds
{
    /// <summary>The engine's ads; the stand-in made on first use answers on the screen's root.</summary>
    public static IScreenAds Of(ScreenServices screen)
    {
        var services = Host.Engine.Current.Services;
        var ads = services.Get<IScreenAds>() ?? screen.Ads;
        if (ads is null)
        {
            ads = new StandInScreenAds(() => screen.RoutineHost);
            services.Set<IScreenAds>(ads);
        }
        return ads;
    }

    public static void ShowBanner(ScreenServices screen) => Command(screen, events => events.ShowBanner(), ads => ads.ShowBanner());

    public static void HideBanner(ScreenServices screen) => Command(screen, events => events.HideBanner(), ads => ads.HideBanner());

    /// <summary>Asks for an interstitial; the caller goes on at once whatever happens.</summary>
    public static void ShowInterstitial(ScreenServices screen, bool isClearCnt) =>
        Command(screen, events => events.ShowInterstitial(isClearCnt), ads => ads.ShowInterstitial(isClearCnt));

    /// <summary>Shows a rewarded video; <paramref name="after"/> gets the outcome on a later frame, unless the page routes it.</summary>
    public static void ShowRewarded(ScreenServices screen, RewardedAds kind, Action<bool> after) =>
        Command(screen, events => events.ShowRewarded(kind, after), ads => ads.ShowRewarded(kind, after));

    // Ad commands go through the analytics facade's door to the ads in place; without it, straight to them.
    private static void Command(ScreenServices screen, Action<IScreenEvents> throughFacade, Action<IScreenAds> direct)
    {
        var ads = Of(screen);
        if (screen.Events is { } events && ReferenceEquals(Host.Engine.Current.Services.Get<IScreenAds>(), ads)) throughFacade(events);
        else direct(ads);
    }

    /// <summary>
    /// The rewarded-video protocol every screen follows: no ready video → the notice dialog; otherwise the button
    /// is switched off while the video plays and <paramref name="after"/> gets the outcome.
    /// </summary>
    public static void RequestRewarded(ScreenServices screen, RewardedAds kind, UIModuleButton? button, Action<bool> after) =>
        RequestRewarded(screen, kind, button, after, null, startAfterAsking: false);

    /// <summary>
    /// The protocol with its analytics: the ad-request event (whether a video is ready), then, when one is, the
    /// ad-start event before or after asking for the video (each screen has its order).
    /// </summary>
    public static void RequestRewarded(ScreenServices screen, RewardedAds kind, UIModuleButton? button, Action<bool> after,
        VideoRewardType? type, bool startAfterAsking, VideoRewardType? startType = null)
    {
        var ads = Of(screen);
        var ready = ads.IsRewardLoaded(kind);
        var level = (int)screen.PlayerLevel();
        if (type is { } t) screen.Events?.SendAdRequest(t, level, ready ? 1 : 0);
        if (!ready)
        {
            screen.Popups?.ShowSystemPopup(SystemPopupType.Ok, "string_notice", "string_wait_ads_dec", "", null);
            return;
        }
        if (type is { } t2 && !startAfterAsking) screen.Events?.SendAdStart(startType ?? t2, level);
        if (button?.Button is { } b) b.Interactable = false;
        ShowRewarded(screen, kind, after);
        if (type is { } t3 && startAfterAsking) screen.Events?.SendAdStart(startType ?? t3, level);
    }

    /// <summary>A page's routing of a video's outcome: handed to <paramref name="receiver"/> when the screen is there.</summary>
    public static bool Hand<T>(T? receiver, Action<T> answer) where T : class
    {
        if (receiver is null) return false;
        answer(receiver);
        return true;
    }

    /// <summary>The ad-end event once a rewarded video's reward has been granted.</summary>
    public static void RewardGranted(ScreenServices screen, VideoRewardType type) => screen.Events?.SendAdEnd(type, (int)screen.PlayerLevel());

    /// <summary>After an interstitial request a screen reports the end of one that was started.</summary>
    public static void InterstitialEnded(ScreenServices screen)
    {
        if (Of(screen).IsStartInterstitial) screen.Events?.SendAdEnd(VideoRewardType.Interstitial, (int)screen.PlayerLevel());
    }
}
