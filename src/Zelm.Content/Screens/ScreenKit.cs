/*
 * Small factory methods that the screen templates are put together from. Obj and Full create a
 * child under a parent, placed or stretched; Img and Text give it a picture or a label; Picture,
 * Button and Catcher combine these steps. Panel makes the root that a panel widget's children hang
 * from, so a template calls it first and passes the root down. The class keeps no state besides
 * its shared colours, and each call adds new objects or components instead of looking for existing
 * ones.
 */
using System.Numerics;
using Host;
using Zelm.Content.UI;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Framework.Types;

namespace Zelm.Content.Screens;

/// <summary>The building blocks of the screen templates: pictures from the screen art, texts, buttons and panels.</summary>
internal static class ScreenKit
{
    /// <summary>
    /// An unknown name gives null instead of an exception; Img and Button each handle that case.
    /// </summary>
    public static Sprite? Pic(string name) => ScreenArt.ScreenArt.TryGetSprite(name, out var s) ? s : null;

    public static SceneObject Obj(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = PopupStyle.Child(name, parent);
        PopupStyle.Place(o, position, size);
        return o;
    }

    public static SceneObject Full(string name, SceneObject parent)
    {
        var o = PopupStyle.Child(name, parent);
        PopupStyle.Stretch(o);
        return o;
    }

    /// <summary>
    /// Adds an Image to an existing object. Taps are ignored unless raycast is set, so decoration
    /// doesn't block the buttons behind it.
    /// </summary>
    public static Image Img(SceneObject o, string? sprite, bool sliced = false, Color? color = null, bool raycast = false)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite is null ? null : Pic(sprite);
        image.Type = sliced ? ImageFill.Sliced : ImageFill.Simple;
        // Only an unsliced picture keeps its proportions; a sliced one has to stretch to its box.
        // Progress fills turn this off again after the call, because they must cover their full
        // bar.
        image.PreserveAspect = !sliced && image.Sprite is not null;
        // A given colour wins even without a sprite. With neither, the image turns fully
        // transparent instead of showing as a white box. The lobby's promo picture passes white
        // for this reason: its sprite is set later and must then be visible.
        if (color is { } c) image.Color = c;
        else if (image.Sprite is null) image.Color = new Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Returns the object, not its Image, so callers can parent to it or hide it.
    /// </summary>
    public static SceneObject Picture(string name, SceneObject parent, string sprite, Vector2 position, Vector2 size, bool sliced = false)
    {
        var o = Obj(name, parent, position, size);
        Img(o, sprite, sliced);
        return o;
    }

    public static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color,
        string key = "", bool bold = true, Color? outline = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Obj(name, parent, position, size);
        // A label without a key is filled by its widget; a localised text on it would write its empty-key marker.
        var label = key.Length > 0 ? PopupStyle.AddText(o, key, fontSize, color, bold, outline).GetTextComp()! : PopupStyle.AddLabel(o, fontSize, color, bold, outline);
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// For labels that Text made with a key, such as the board's title and level range. The ! only
    /// quiets the compiler; nothing is checked at run time.
    /// </summary>
    public static LocalizationText Loc(Label label) => label.Owner.GetComponent<LocalizationText>()!;

    /// <summary>A button with a picture and an optional label.</summary>
    public static UIModuleButton Button(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size,
        string key = "", float fontSize = 38f, bool sliced = true, Color? outline = null)
    {
        var o = Obj(name, parent, position, size);
        // The picture takes the taps, so raycast is switched on here, unlike for plain pictures.
        var image = Img(o, sprite, sliced, raycast: true);
        // Img leaves a missing picture at alpha 0; this raises it to 0.01, still practically
        // invisible.
        if (image.Sprite is null) image.Color = new Color(1f, 1f, 1f, 0.01f);
        var button = o.AddComponent<Button>();
        button.Feedback = PressFeedback.Scale;
        button.TargetGraphic = image;
        var module = o.AddComponent<UIModuleButton>();
        module.Button = button;
        if (key.Length > 0)
        {
            // The label is inset at both sides and is 20 lower than the button: a 380 by 120
            // button gets a label 100 high, moved up by 4. The lobby looks this child up by the
            // name "txt", so renaming it breaks that lookup.
            var label = Text(o, "txt", new Vector2(0f, 4f), size - new Vector2(2f * PopupStyle.ButtonLabelInset, 20f), fontSize, Color.White, key,
                outline: outline ?? new Color(0.1f, 0.3f, 0.08f));
            // Keeps the label from taking the tap meant for the button's picture.
            label.RaycastTarget = false;
            label.Wrap = false;
        }
        return module;
    }

    /// <summary>A full-screen invisible button (taps on a background).</summary>
    public static UIModuleButton Catcher(SceneObject parent, string name)
    {
        var o = Full(name, parent);
        var image = o.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.01f);
        var button = o.AddComponent<Button>();
        // The catcher covers the whole parent, so a press must not scale it as Button's feedback
        // does.
        button.Feedback = PressFeedback.None;
        var module = o.AddComponent<UIModuleButton>();
        module.Button = button;
        return module;
    }

    /// <summary>A panel widget's root: canvas, scaler and the key's widget, not a popup.</summary>
    public static (SceneObject Root, T Widget) Panel<T>(WidgetKey<T> key, int sortingOrder = 0) where T : WidgetBase, new()
    {
        var root = SceneObject.CreateTemplate(key.TemplateName, rect: true);
        root.Layer = WidgetPaths.UILayer;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        var widget = root.AddComponent<T>();
        // The widget must exist before its flags and canvas can be set, and the canvas is handed
        // over so that the widget works with the one on its own root.
        widget.SetTemplateFlags(isPopup: false);
        widget.BindCanvas(canvas);
        return (root, widget);
    }

    /// <summary>
    /// Without a default state the animator is left with none, as on the board and the level ball,
    /// whose widgets receive it to drive themselves.
    /// </summary>
    public static Animator Anim(SceneObject o, string? defaultState = null, AnimationUpdateMode mode = AnimationUpdateMode.Scaled)
    {
        var a = o.AddComponent<Animator>();
        a.DefaultState = defaultState;
        a.UpdateMode = mode;
        return a;
    }

    public static readonly Color Ink = UiArt.Ink;
    public static readonly Color Gold = new(1f, 0.86f, 0.35f);
    public static readonly Color DarkOutline = new(0.25f, 0.12f, 0.05f);
}
