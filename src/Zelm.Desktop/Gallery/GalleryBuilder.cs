/*
 * Builds the gallery's scene from code in one pass and records in the shared GalleryState the
 * parts that change later. Build makes the event system, the control object and the canvas, then
 * calls one method per section, each placing its parts in a 720 by 1280 design space. Place, Img
 * and Text make the pieces, and MakeButton combines them. Afterwards GalleryControl animates the
 * recorded gems, bar and ring, while the buttons and the toggle act on the state directly.
 */
using System.Numerics;
using Host;
using SkiaSharp;

namespace Zelm.Desktop.Gallery;

/// <summary>Builds the gallery screen: title, a scrolling panel of text in every language, gems, a bar, buttons.</summary>
public sealed class GalleryBuilder(GalleryState state)
{
    private static readonly Color Gold = new(1f, 0.83f, 0.36f);
    private static readonly Color Lavender = new(0.78f, 0.8f, 1f);

    public void Build()
    {
        new SceneObject("EventSystem").AddComponent<UIEventSystem>();
        // Only the reference is handed over here. The gems, bar and ring enter the state further
        // down, and GalleryControl.Start needs to find them there.
        new SceneObject("GalleryControl").AddComponent<GalleryControl>().State = state;

        var canvasObj = new SceneObject("GalleryCanvas", rect: true);
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        var root = canvasObj.Transform;

        var backdrop = Place("Backdrop", root, 0, 0, 720, 1280);
        // The backdrop covers the whole screen, so it's kept from taking pointer input.
        Img(backdrop, GalleryArt.Backdrop()).RaycastTarget = false;

        var title = Text(Place("Title", root, 0, 36, 720, 110), "Zelm", 88, Color.White, TextAnchor.MiddleCenter);
        title.Bold = true;
        title.OutlineWidth = 5;
        title.OutlineColor = new Color(0.24f, 0.12f, 0.45f);
        title.ShadowOffset = new Vector2(0, -5);
        title.ShadowColor = new Color(0, 0, 0, 0.45f);
        Text(Place("Subtitle", root, 0, 146, 720, 40), "Host gallery · text, widgets, sprites, tweens, sound", 26, Lavender, TextAnchor.MiddleCenter);

        BuildLanguagePanel(root);
        BuildGems(root);
        BuildBar(root);
        BuildButtons(root);

        Text(Place("Footer", root, 0, 1222, 720, 36), "Drag the panel to scroll · Escape quits", 22, Lavender with { A = 0.75f }, TextAnchor.MiddleCenter);
    }

    private void BuildLanguagePanel(Transform root)
    {
        // The panel's inner sizes depend on each other: 18 + 628 + 18 gives the width of 664, and
        // 66 + 466 + 16 the height of 548.
        var panel = Place("LanguagePanel", root, 28, 204, 664, 548);
        Img(panel, GalleryArt.Panel("gallery/panel"), ImageFill.Sliced);
        Text(Place("Header", panel, 0, 14, 664, 44), "Hello in every language", 30, Gold, TextAnchor.MiddleCenter).Bold = true;

        var viewport = Place("Viewport", panel, 18, 66, 628, 466);
        viewport.Owner.AddComponent<RectMask>();
        var hit = Img(viewport, null);
        hit.Color = Color.Clear; // catches drags across the whole list
        const float row = 76;
        // The height follows the table: 21 lines of 76 make 1596, of which the viewport shows 466.
        // A new language needs no change here.
        var content = Place("Content", viewport, 0, 0, 628, row * GalleryTexts.Lines.Length);
        var scroll = viewport.Owner.AddComponent<ScrollArea>();
        scroll.Viewport = viewport;
        // The scroll area moves the content inside the viewport, whose mask cuts off rows outside
        // it.
        scroll.Content = content;

        for (var i = 0; i < GalleryTexts.Lines.Length; i++)
        {
            var (code, name, line) = GalleryTexts.Lines[i];
            // Arabic is the one right-to-left language in the table, and this flag only picks the
            // alignment. Another such language must be added to this test.
            var rtl = code == "ar";
            var rowRt = Place($"Row_{code}", content, 0, i * row, 628, row);
            // Even rows get a faint white band, so neighbouring rows can be told apart.
            if (i % 2 == 0) Img(rowRt, null).Color = new Color(1, 1, 1, 0.045f);
            var tag = Text(Place("Name", rowRt, 14, 6, 600, 24), name, 19, Lavender with { A = 0.8f }, rtl ? TextAnchor.UpperRight : TextAnchor.UpperLeft);
            // Both labels of a row carry its language code, because the same Han characters, for
            // example, are drawn differently in Japanese and Chinese.
            tag.Language = code;
            var l = Text(Place("Line", rowRt, 14, 26, 600, 48), line, 31, Color.White, rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
            l.Language = code;
            // A row has room for a single line of this size, so the sentence must not break.
            l.Wrap = false;
        }
    }

    private void BuildGems(Transform root)
    {
        var strip = Place("Gems", root, 40, 780, 640, 120);
        for (var i = 0; i < 6; i++)
        {
            // Gems are 96 wide at steps of 106, leaving gaps of 10. The last starts at 8 + 5 * 106
            // = 538 and ends at 634, inside the strip's 640.
            var gem = Place($"Gem{i}", strip, 8 + i * 106, 12, 96, 96);
            Img(gem, GalleryArt.Gem(i)).RaycastTarget = false;
            // The list order matters: GalleryControl delays each gem's bobbing by its position in
            // the list.
            state.Gems.Add(gem);
        }
    }

    private void BuildBar(Transform root)
    {
        var track = Place("BarTrack", root, 80, 924, 560, 28);
        var trackImg = Img(track, GalleryArt.Bar("gallery/bar-track"), ImageFill.Sliced);
        trackImg.Color = new Color(0.05f, 0.06f, 0.16f, 0.85f);
        // The fill starts 28 wide, exactly its two 14-pixel end caps, so it begins as a round dot.
        // GalleryControl widens it to the track's 560; change the two widths together.
        var fill = Place("BarFill", track, 0, 0, 28, 28);
        Img(fill, GalleryArt.Bar("gallery/bar-fill"), ImageFill.Sliced).Color = Gold;
        state.BarFill = fill;

        var ring = Place("Ring", root, 310, 962, 100, 100);
        var back = Img(ring, GalleryArt.Ring("gallery/ring-back"));
        back.Color = new Color(1, 1, 1, 0.12f);
        // The arc lies exactly over the faint full ring, which stays visible where the arc isn't
        // filled yet.
        var arc = Place("Arc", ring, 0, 0, 100, 100);
        var arcImg = Img(arc, GalleryArt.Ring("gallery/ring"), ImageFill.Filled);
        arcImg.FillMethod = FillMethod.Radial360;
        arcImg.FillOrigin = 2;
        arcImg.Color = new Color(0.45f, 0.9f, 1f);
        state.Ring = arcImg;
        // The text is only a starting value, since GalleryControl replaces it with a percentage on
        // each update.
        state.RingLabel = Text(Place("RingValue", ring, 0, 0, 100, 100), "0", 28, Color.White, TextAnchor.MiddleCenter);
    }

    private void BuildButtons(Transform root)
    {
        var sound = MakeButton(root, "btn_sound", 60, 1086, 290, 104, "Play sound", new SKColor(0x62, 0xD8, 0x74), new SKColor(0x1F, 0x8E, 0x3E));
        sound.OnClick.Add(state.PlayChime);
        var count = MakeButton(root, "btn_count", 370, 1086, 290, 104, "Tap me", new SKColor(0x5C, 0xA8, 0xFF), new SKColor(0x2A, 0x55, 0xD8));
        count.OnClick.Add(state.CountTap);
        // The starting text has the same form as the one CountTap writes, so the label doesn't
        // change style at the first tap.
        state.CountLabel = Text(Place("TapCount", root, 370, 1190, 290, 30), "Taps: 0", 22, Lavender, TextAnchor.MiddleCenter);

        var toggleRt = Place("tgl_sound", root, 60, 1190, 290, 30);
        var box = Place("Box", toggleRt, 0, 2, 26, 26);
        Img(box, GalleryArt.Dot("gallery/toggle-box")).Color = new Color(1, 1, 1, 0.25f);
        var mark = Place("Mark", box, 5, 5, 16, 16);
        var markImg = Img(mark, GalleryArt.Dot("gallery/toggle-mark"));
        markImg.Color = new Color(0.5f, 1f, 0.6f);
        Text(Place("Label", toggleRt, 36, 0, 254, 30), "Sound on", 22, Lavender, TextAnchor.MiddleLeft);
        // The clear image makes the whole 290 by 30 row respond, caption included, as Text labels
        // don't take pointer input.
        var hit = Img(toggleRt, null);
        hit.Color = Color.Clear;
        var toggle = toggleRt.Owner.AddComponent<Toggle>();
        toggle.Mark = markImg;
        // The mark is set before the handler is added, so this assignment doesn't reach the state.
        // The two still agree because SoundOn starts as true; change both defaults together.
        toggle.IsOn = true;
        toggle.OnValueChanged.Add(on => state.SoundOn = on);
    }

    /// <summary>
    /// The name serves both the scene object and the sprite, so each button needs its own.
    /// </summary>
    private static Button MakeButton(Transform root, string name, float x, float y, float w, float h, string caption, SKColor top, SKColor bottom)
    {
        var rt = Place(name, root, x, y, w, h);
        var img = Img(rt, GalleryArt.Button($"gallery/{name}", top, bottom), ImageFill.Sliced);
        var b = rt.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Feedback = PressFeedback.Scale;
        // The caption box is 10 shorter than the button, which lifts the text to the middle of the
        // face, above the shadow strip at the bottom.
        var label = Text(Place("Caption", rt, 0, 0, w, h - 10), caption, 34, Color.White, TextAnchor.MiddleCenter);
        label.Bold = true;
        label.OutlineWidth = 2.5f;
        label.OutlineColor = new Color(0, 0, 0, 0.35f);
        return b;
    }

    /// <summary>A rect child placed by its top-left corner in its parent's top-left space (design pixels, y down).</summary>
    private static RectTransform Place(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = SceneObject.Create(name, parent, rect: true).RectTransform!;
        // Anchors and pivot all sit at the parent's top-left corner, so the offset doesn't depend
        // on the parent's size. The engine's y axis points up, hence the minus sign below: a title
        // at y = 36 gets the position (0, -36).
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Without a sprite the image serves as a plain area of its colour, used for row bands and for
    /// clear touch areas.
    /// </summary>
    private static Image Img(RectTransform rt, Sprite? sprite, ImageFill fill = ImageFill.Simple)
    {
        var img = rt.Owner.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = fill;
        return img;
    }

    private static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor align)
    {
        var l = rt.Owner.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        // Labels let pointer input through, so a tap on a caption reaches the button beneath it.
        l.RaycastTarget = false;
        return l;
    }
}
