/*
 * Gives UI tests a running engine, an event system and builders for canvases, images, buttons and
 * labels. MakeButton goes through Place and AddImage, so positions follow the same top-left rule
 * everywhere. xUnit calls the constructor and Dispose around each test case, so no scene carries
 * over.
 */
using System.Numerics;

namespace Host.Tests.UI;

/// <summary>A headless engine with a pointer dispatcher and helpers that place widgets at design coordinates.</summary>
public abstract class UiTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly UIEventSystem Events;

    protected UiTest()
    {
        // The host must come first: the scene objects below are made without naming an engine. The
        // fixed seed keeps runs repeatable.
        Host = new HeadlessHost(seed: 3);
        Events = new SceneObject("EventSystem").AddComponent<UIEventSystem>();
    }

    public void Dispose() => Host.Dispose();

    protected static Canvas MakeCanvas(string name, int order)
    {
        var obj = new SceneObject(name, rect: true);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        obj.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A rect child placed by its top-left corner in its parent's top-left space (design pixels, y down).</summary>
    protected static RectTransform Place(string name, Transform parent, float x, float y, float w, float h)
    {
        var obj = SceneObject.Create(name, parent, rect: true);
        var rt = obj.RectTransform!;
        // With both anchors on the parent's top-left corner, SizeDelta is the plain size. The y
        // axis points up here, so y = 30 from the top becomes -30.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static Image AddImage(RectTransform rt, Color? color = null)
    {
        var img = rt.Owner.AddComponent<Image>();
        if (color is { } c) img.Color = c;
        return img;
    }

    protected static Button MakeButton(string name, Transform parent, float x, float y, float w, float h, List<string>? log = null)
    {
        var rt = Place(name, parent, x, y, w, h);
        // The image gives the button a graphic for the pointer to hit.
        AddImage(rt);
        var b = rt.Owner.AddComponent<Button>();
        if (log is not null) b.OnClick.Add(() => log.Add(name));
        return b;
    }

    protected static Label AddLabel(RectTransform rt, string text)
    {
        var l = rt.Owner.AddComponent<Label>();
        l.Text = text;
        return l;
    }
}
