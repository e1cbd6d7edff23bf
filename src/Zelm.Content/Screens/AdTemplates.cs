/*
 * Builds one template object that holds three ad views, a strip at the bottom and two full-screen
 * ones, and wires their parts into the `AdPanels` component on its root. `Panels` creates the
 * canvas and that component first, because the two full-screen builders write the buttons, texts
 * and badges they make straight into it. Both draw their advert through the shared `Showcase`
 * helper. The three views are handed over inactive, so one has to be activated before it can be
 * seen.
 */
using System.Numerics;
using Host;
using Zelm.Screens.Common;
using Zelm.Content.UI;
using Zelm.Framework.Types;
using Zelm.Screens.Ads;
using static Zelm.Content.Screens.ScreenKit;

namespace Zelm.Content.Screens;

/// <summary>
/// The desktop ad network's panels in the game's popup look: the bottom banner strip, the interstitial with its
/// countdown and close button, the rewarded video with its progress bar, close and claim buttons.
/// </summary>
internal static class AdTemplates
{
    /// <summary>
    /// Fully opaque, so a full-screen ad hides the game behind it; the strip's 0.96 lets a trace of
    /// the screen through.
    /// </summary>
    private static readonly Color Backdrop = new(0.08f, 0.05f, 0.16f, 1f);
    private static readonly Color Strip = new(0.10f, 0.08f, 0.16f, 0.96f);

    public static SceneObject Panels()
    {
        var root = SceneObject.CreateTemplate("AdPanels", rect: true);
        root.Layer = WidgetPaths.UILayer;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = AdPanels.PanelSortingOrder;
        root.AddComponent<CanvasScaler>();
        var panels = root.AddComponent<AdPanels>();
        panels.SetTemplateFlags(isPopup: false);
        panels.BindCanvas(canvas);
        panels.Banner = Banner(root);
        panels.Interstitial = Interstitial(root, panels);
        panels.Rewarded = Rewarded(root, panels);
        return root;
    }

    // A strip across the bottom centre; it takes the taps on it, as a phone's banner does.
    private static SceneObject Banner(SceneObject root)
    {
        // Offsets run from the screen's middle, so -640 is the bottom edge of a layout 1280 high,
        // and half the banner's height lifts the strip's centre to the middle of its band. Taking
        // 4 off the height leaves 2 units free above and below.
        var banner = Obj("Banner", root, new Vector2(0f, -640f + BannerArea.Height / 2f), new Vector2(680f, BannerArea.Height - 4f));
        Img(banner, null, color: Strip, raycast: true);
        Tag(banner, new Vector2(-290f, 18f));
        Picture("icon", banner, "Icon_MoreGames", new Vector2(-190f, 0f), new Vector2(72f, 72f));
        Picture("jewel", banner, "Icon_Jewel", new Vector2(-100f, 0f), new Vector2(60f, 60f));
        Picture("gift", banner, "Icon_Gift", new Vector2(-20f, 0f), new Vector2(60f, 60f));
        var go = Picture("play", banner, "UI/button_orange", new Vector2(230f, 0f), new Vector2(160f, 64f), sliced: true);
        // Parented to the orange plate, so the zero offset centres it there and it moves with the
        // plate.
        Picture("video", go, "Icon_Video", Vector2.Zero, new Vector2(48f, 48f));
        banner.SetActive(false);
        return banner;
    }

    /// <summary>
    /// The countdown badge and the close button share one place and size, so only one of them
    /// should be active at a time: the badge starts visible and the button hidden.
    /// </summary>
    private static SceneObject Interstitial(SceneObject root, AdPanels panels)
    {
        var screen = Full("Interstitial", root);
        Img(screen, null, color: Backdrop, raycast: true);
        var body = Showcase(screen, 820f, "Icon_MoreGames");
        var badge = Obj("countdown", screen, new Vector2(300f, 580f), new Vector2(84f, 84f));
        Img(badge, "UI/count_badge", sliced: true);
        panels.InterstitialCountdown = Text(badge, "txt_countdown", Vector2.Zero, new Vector2(70f, 60f), 40f, Color.White, outline: DarkOutline);
        panels.InterstitialCountdownBadge = badge;
        panels.InterstitialCloseButton = Button(screen, "btn_interstitial_close", "UI/btn_close", new Vector2(300f, 580f), new Vector2(84f, 84f), sliced: false);
        panels.InterstitialCloseButton.Owner.SetActive(false);
        Picture("stars", body, "Icon_StageBonus", new Vector2(0f, -250f), new Vector2(120f, 120f));
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Here the close button is visible from the start, so the time badge sits in the opposite
    /// corner, at x = -300. Only the claim button starts hidden.
    /// </summary>
    private static SceneObject Rewarded(SceneObject root, AdPanels panels)
    {
        var screen = Full("RewardedVideo", root);
        Img(screen, null, color: Backdrop, raycast: true);
        var body = Showcase(screen, 820f, "Icon_Video");
        Picture("jewel", body, "Icon_JewelPile_3", new Vector2(0f, -250f), new Vector2(150f, 120f));

        var bar = Obj("progress", screen, new Vector2(0f, -470f), new Vector2(600f, 44f));
        Img(bar, "UI/gauge_frame", sliced: true);
        // Inset in the 600 by 44 frame: 8 units at each end, 7 above and below.
        var fill = Obj("fill", bar, Vector2.Zero, new Vector2(584f, 30f));
        var image = Img(fill, "UI/gauge_fill", sliced: false);
        // Progress is shown by revealing part of the picture, not by resizing it, so the picture
        // must stretch over the whole box: an amount of 0 shows nothing, 0.5 shows 292 of the 584
        // units.
        image.PreserveAspect = false;
        image.Type = ImageFill.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        panels.RewardedProgress = image;

        var timeLeft = Obj("time_left", screen, new Vector2(-300f, 580f), new Vector2(84f, 84f));
        Img(timeLeft, "UI/count_badge", sliced: true);
        panels.RewardedTimeLeftBadge = timeLeft;
        panels.RewardedTimeLeft = Text(timeLeft, "txt_time_left", Vector2.Zero, new Vector2(70f, 60f), 40f, Color.White, outline: DarkOutline);
        panels.RewardedCloseButton = Button(screen, "btn_video_close", "UI/btn_close", new Vector2(300f, 580f), new Vector2(84f, 84f), sliced: false);
        var group = Obj("Btn_group", screen, new Vector2(0f, -560f), new Vector2(560f, PopupStyle.ButtonHeight));
        panels.RewardedClaimButton = PopupStyle.AddButton(group, "btn_video_claim", "txt_claim", red: false, Vector2.Zero, "string_btn_claim");
        panels.RewardedClaimButton.Owner.SetActive(false);
        screen.SetActive(false);
        return screen;
    }

    // The advert's own picture: a popup panel with an "AD" ribbon, rays and a big icon.
    private static SceneObject Showcase(SceneObject screen, float height, string icon)
    {
        // At height 820 the panel runs from 450 down to -370, clear of the corner controls at 580
        // and the progress bar at -470. Check both when changing the height.
        var body = Obj("Popup", screen, new Vector2(0f, 40f), new Vector2(PopupStyle.BodyWidth, height));
        var panel = body.AddComponent<Image>();
        panel.Sprite = UiArt.Panel;
        panel.Type = ImageFill.Sliced;
        // Centred 8 units under the panel's top edge, so the ribbon overhangs it: for 820 its top
        // is 402 + 43 = 445 against the panel's 410.
        var ribbon = Obj("PopupBox", body, new Vector2(0f, height / 2f - 8f), new Vector2(PopupStyle.BodyWidth - 120f, 86f));
        var ribbonImage = ribbon.AddComponent<Image>();
        ribbonImage.Sprite = UiArt.Ribbon;
        ribbonImage.Type = ImageFill.Sliced;
        Text(ribbon, "txt_Title", new Vector2(0f, 2f), new Vector2(300f, 66f), 44f, Color.White, outline: new Color(0.55f, 0.16f, 0.08f)).Text = "AD";
        // Added before the icon at the same centre, so the icon is drawn over the rays.
        Picture("rays", body, "UI/rays", new Vector2(0f, 80f), new Vector2(460f, 460f));
        Picture("icon", body, icon, new Vector2(0f, 80f), new Vector2(260f, 260f));
        return body;
    }

    private static void Tag(SceneObject parent, Vector2 position)
    {
        var tag = Obj("ad_tag", parent, position, new Vector2(64f, 40f));
        Img(tag, "UI/count_badge", sliced: true);
        Text(tag, "txt_ad", Vector2.Zero, new Vector2(60f, 36f), 24f, Color.White).Text = "AD";
    }
}
