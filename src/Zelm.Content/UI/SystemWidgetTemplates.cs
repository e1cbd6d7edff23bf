/*
 * Builds the object trees of four system popups, each call returning the root of a new tree. The
 * three dialogs take root, dimmed layer, body and button row from PopupStyle.CreatePopup, then add
 * title, message and buttons to those parts. Loading has no body or button row, so it sets up the
 * root itself and stacks views made by LoadingView on its own layer. UiTemplateProvider registers
 * these methods as builders and keeps what each returns. Spinner turns the ring in each loading
 * view.
 */
using System.Numerics;
using Host;
using Zelm.UI.Overlay;
using Zelm.UI.Dialogs;
using Zelm.Framework.Types;

namespace Zelm.Content.UI;

/// <summary>The templates of the persistent system popups, with the child names their widgets look up.</summary>
public static class SystemWidgetTemplates
{
    /// <summary>
    /// Goes to CreatePopup, AddTitle and AddMessage alike, since each works out positions from it:
    /// at 480 the title is centred at 232, the message is 250 high and the button row sits at -162.
    /// </summary>
    private const float DialogHeight = 480f;

    /// <summary>"SystemPopup/SystemPopupWidget": title, message, red "btn_red/txt_quit" and green "btn_green/txt_cancel".</summary>
    public static SceneObject SystemPopup()
    {
        var parts = PopupStyle.CreatePopup(SystemWidgetKeys.SystemPopup, systemPopup: true, DialogHeight);
        PopupStyle.AddTitle(parts.Body, DialogHeight);
        PopupStyle.AddMessage(parts.Body, DialogHeight);
        // The offsets equal PopupStyle.PairOffset on either side of the centre; with buttons 236
        // wide that leaves a gap of 264 - 236 = 28.
        PopupStyle.AddButton(parts.ButtonGroup, "btn_red", "txt_quit", red: true, new Vector2(-132f, 0f), "string_btn_quit");
        PopupStyle.AddButton(parts.ButtonGroup, "btn_green", "txt_cancel", red: false, new Vector2(132f, 0f), "string_btn_cancel");
        return parts.Root;
    }

    /// <summary>"SystemPopup/ConnectionLostPopupWidget": a notice with one green confirm button.</summary>
    public static SceneObject ConnectionLost()
    {
        var parts = PopupStyle.CreatePopup(SystemWidgetKeys.ConnectionLostPopup, systemPopup: true, DialogHeight);
        PopupStyle.AddTitle(parts.Body, DialogHeight, "string_connection_lost_title");
        PopupStyle.AddMessage(parts.Body, DialogHeight, "string_connection_lost_dec");
        PopupStyle.AddButton(parts.ButtonGroup, "btn_green", "txt_ok", red: false, Vector2.Zero, "string_btn_ok");
        return parts.Root;
    }

    /// <summary>"SystemPopup/CanceledAdsPopupWidget": a notice with a confirm button and a close button.</summary>
    public static SceneObject CanceledAds()
    {
        var parts = PopupStyle.CreatePopup(SystemWidgetKeys.CanceledAdsPopup, systemPopup: true, DialogHeight);
        PopupStyle.AddTitle(parts.Body, DialogHeight, "string_ads_cancel_title");
        PopupStyle.AddMessage(parts.Body, DialogHeight, "string_ads_cancel_dec");
        PopupStyle.AddButton(parts.ButtonGroup, "btn_green", "txt_ok", red: false, Vector2.Zero, "string_btn_ok");
        // Hangs on the body, outside the button row. Its centre, (264, 204), puts a 72 square
        // flush with the top right corner of the 600 by 480 body.
        var close = PopupStyle.AddButton(parts.Body, "btn_close", "txt_close", red: true,
            new Vector2(PopupStyle.BodyWidth / 2f - 36f, DialogHeight / 2f - 36f));
        // AddButton sizes its buttons 236 by 96, so the size is replaced afterwards; the pivot is
        // central, so the centre stays put.
        close.Owner.RectTransform!.SizeDelta = new Vector2(72f, 72f);
        close.Owner.Find("txt_close")!.GetComponent<Label>()!.Text = "×";
        return parts.Root;
    }

    /// <summary>
    /// "SystemPopup/LoadingPopupWidget": a dimmed screen with one view per case under "Canvas": "SplashToTitle",
    /// "TitleLoading", "TipObject" (tips "Tip_Rocket", "Tip_Bomb", "Tip_Color", "Tip_Apple") and "Common".
    /// </summary>
    public static SceneObject Loading()
    {
        var root = SceneObject.CreateTemplate(SystemWidgetKeys.LoadingPopup.TemplateName, rect: true);
        root.Layer = WidgetPaths.UILayer;
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasGroup>();
        var widget = root.AddComponent<LoadingPopupWidget>();
        widget.SetTemplateFlags(isPopup: true, isSystemPopup: true);
        widget.BindCanvas(canvas);

        var layer = PopupStyle.Child("Canvas", root);
        PopupStyle.Stretch(layer);
        layer.AddComponent<Image>().Color = new Color(0.10f, 0.06f, 0.20f, 0.92f);

        LoadingView(layer, "SplashToTitle");
        LoadingView(layer, "TitleLoading");
        var tips = LoadingView(layer, "TipObject");
        var heading = PopupStyle.Child("txt_tip_title", tips);
        PopupStyle.Place(heading, new Vector2(0f, -170f), new Vector2(600f, 70f));
        PopupStyle.AddText(heading, "string_tip_title", 44f, new Color(1f, 0.85f, 0.4f), bold: true);
        // The widget's own list names the children, and each text key follows from the name:
        // "Tip_Rocket" reads "string_tip_rocket". A new name therefore needs a text under that
        // key. The tips share one place and overlap.
        foreach (var name in LoadingPopupWidget.TipNames)
        {
            var tip = PopupStyle.Child(name, tips);
            PopupStyle.Place(tip, new Vector2(0f, -290f), new Vector2(620f, 160f));
            PopupStyle.AddText(tip, "string_" + name.ToLowerInvariant(), 36f, Color.White);
        }
        LoadingView(layer, "Common");
        // Both overlays hang on the layer rather than in a view, so hiding a view leaves them
        // alone. The second is centred at (0, 60), where LoadingView puts the ring; move the two
        // together.
        OverlayTemplates.Add(layer, OverlayParticleType.Loading1, new Vector2(0f, -380f));
        OverlayTemplates.Add(layer, OverlayParticleType.Loading2, new Vector2(0f, 60f));
        return root;
    }

    // A view: the turning ring and the "Loading..." text.
    private static SceneObject LoadingView(SceneObject parent, string name)
    {
        var view = PopupStyle.Child(name, parent);
        PopupStyle.Stretch(view);
        var ring = PopupStyle.Child("ring", view);
        // The ring spans -4 to 124 in height and the text below it -95 to -25, so they stay 21
        // apart.
        PopupStyle.Place(ring, new Vector2(0f, 60f), new Vector2(128f, 128f));
        ring.AddComponent<Image>().Sprite = UiArt.LoadingRing;
        ring.AddComponent<Spinner>();
        var text = PopupStyle.Child("txt_loading", view);
        PopupStyle.Place(text, new Vector2(0f, -60f), new Vector2(600f, 70f));
        PopupStyle.AddText(text, "string_loading", 40f, Color.White, bold: true);
        return view;
    }
}

/// <summary>Turns its object steadily (the loading ring), in real time so a paused game still shows it.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// Degrees per second; the sign sets the direction. At 300 a full turn takes 1.2 seconds.
    /// </summary>
    public float DegreesPerSecond = -300f;

    protected override void Update() => Transform.LocalRotationZ += DegreesPerSecond * GameTime.UnscaledDeltaTime;
}
