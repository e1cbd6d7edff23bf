using System.Numerics;
using Host;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Framework.Types;

namespace Zelm.Content.UI;

/// <summary>
/// The one look every popup shares, built in code: a widget root with its canvas, scaler and fade group; a dimmed
/// full-screen "Canvas" child; the "Popup" body (panel, title ribbon "PopupBox/txt_Title", message "Text_des" and
/// the red and green buttons under "Btn_group") that grows in when the popup opens. Screens build their popups
/// with it and add their own content to <see cref="PopupParts.Body"/>.
/// </summary>
public static class PopupStyle
{
    public const float BodyWidth = 600f;
    public const float ButtonWidth = 236f;
    public const float ButtonHeight = 96f;

    /// <summary>How far each of a pair of buttons stands from the row's centre.</summary>
    public const float PairOffset = 132f;

    /// <summary>
    /// Room kept between a button's label and its sides. Labels stay on one line and shrink to fit, so a long
    /// text in some language neither wraps inside its button nor touches its edges.
    /// </summary>
    public const float ButtonLabelInset = 22f;

    public sealed record PopupParts(SceneObject Root, SceneObject Canvas, SceneObject Body, SceneObject ButtonGroup);

    /// <summary>The popup template of <paramref name="key"/>: its root named as the key's path ends, with the key's widget on it.</summary>
    public static PopupParts CreatePopup<T>(WidgetKey<T> key, bool systemPopup, float bodyHeight = 460f, int sortingOrder = 0, float bodyWidth = BodyWidth)
        where T : WidgetBase, new() =>
        CreatePopup<T>(key.TemplateName, systemPopup, bodyHeight, sortingOrder, bodyWidth);

    /// <summary>A popup template with widget <typeparamref name="T"/> on its root, its body <see cref="BodyWidth"/> wide unless <paramref name="bodyWidth"/> says otherwise.</summary>
    public static PopupParts CreatePopup<T>(string name, bool systemPopup, float bodyHeight = 460f, int sortingOrder = 0, float bodyWidth = BodyWidth) where T : WidgetBase, new()
    {
        var root = SceneObject.CreateTemplate(name, rect: true);
        root.Layer = WidgetPaths.UILayer;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasGroup>();
        var widget = root.AddComponent<T>();
        widget.SetTemplateFlags(isPopup: true, isSystemPopup: systemPopup);
        widget.BindCanvas(canvas);

        var layer = Child("Canvas", root);
        Stretch(layer);
        var dim = layer.AddComponent<Image>();
        dim.Color = UiArt.Dim;

        var body = Child("Popup", layer);
        Place(body, Vector2.Zero, new Vector2(bodyWidth, bodyHeight));
        body.AddComponent<PopupBodyMotion>();
        var panel = body.AddComponent<Image>();
        panel.Sprite = UiArt.Panel;
        panel.Type = ImageFill.Sliced;

        var group = Child("Btn_group", body);
        Place(group, new Vector2(0f, -bodyHeight / 2f + 78f), new Vector2(bodyWidth - 40f, ButtonHeight));
        group.AddComponent<ButtonRowLayout>().Spacing = 2f * PairOffset;
        return new PopupParts(root, layer, body, group);
    }

    /// <summary>The title ribbon "PopupBox" with its text "txt_Title", overlapping the body's top edge.</summary>
    public static LocalizationText AddTitle(SceneObject body, float bodyHeight, string key = "")
    {
        var box = Child("PopupBox", body);
        Place(box, new Vector2(0f, bodyHeight / 2f - 8f), new Vector2(body.RectTransform!.SizeDelta.X - 120f, 86f));
        var ribbon = box.AddComponent<Image>();
        ribbon.Sprite = UiArt.Ribbon;
        ribbon.Type = ImageFill.Sliced;
        var title = Child("txt_Title", box);
        Stretch(title, 24f, 24f, 8f, 12f);
        return AddText(title, key, 40f, Color.White, bold: true, outline: new Color(0.55f, 0.16f, 0.08f));
    }

    /// <summary>The message "Text_des" filling the body between the title and the buttons.</summary>
    public static LocalizationText AddMessage(SceneObject body, float bodyHeight, string key = "")
    {
        var msg = Child("Text_des", body);
        Place(msg, new Vector2(0f, 22f), new Vector2(BodyWidth - 80f, bodyHeight - 230f));
        return AddText(msg, key, 36f, UiArt.Ink);
    }

    /// <summary>A red or green button with a module and a label.</summary>
    public static UIModuleButton AddButton(SceneObject parent, string name, string labelName, bool red, Vector2 position, string key = "")
    {
        var obj = Child(name, parent);
        Place(obj, position, new Vector2(ButtonWidth, ButtonHeight));
        var image = obj.AddComponent<Image>();
        image.Sprite = red ? UiArt.RedButton : UiArt.GreenButton;
        image.Type = ImageFill.Sliced;
        var button = obj.AddComponent<Button>();
        button.Feedback = PressFeedback.Scale;
        button.TargetGraphic = image;
        var module = obj.AddComponent<UIModuleButton>();
        module.Button = button;
        var label = Child(labelName, obj);
        Stretch(label, ButtonLabelInset, ButtonLabelInset, 6f, 14f);
        AddText(label, key, 38f, Color.White, bold: true, outline: red ? new Color(0.5f, 0.1f, 0.08f) : new Color(0.1f, 0.36f, 0.08f));
        label.GetComponent<Label>()!.Wrap = false;
        return module;
    }

    public static LocalizationText AddText(SceneObject obj, string key, float size, Color color, bool bold = false, Color? outline = null)
    {
        AddLabel(obj, size, color, bold, outline);
        var text = obj.AddComponent<LocalizationText>();
        text.TextKey = key;
        return text;
    }

    /// <summary>A label in the popup style that its widget fills (no localised text on it).</summary>
    public static Label AddLabel(SceneObject obj, float size, Color color, bool bold = false, Color? outline = null)
    {
        var label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Wrap = true;
        label.BestFit = true;
        label.MinSize = size * 0.5f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        if (outline is { } o)
        {
            label.OutlineWidth = 3f;
            label.OutlineColor = o;
        }
        return label;
    }

    public static SceneObject Child(string name, SceneObject parent)
    {
        var child = SceneObject.Create(name, parent.Transform, rect: true);
        child.Layer = WidgetPaths.UILayer;
        return child;
    }

    public static void Place(SceneObject obj, Vector2 position, Vector2 size)
    {
        var rt = obj.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    public static void Stretch(SceneObject obj, float left = 0, float right = 0, float top = 0, float bottom = 0) =>
        obj.RectTransform!.Stretch(left, right, top, bottom);
}
