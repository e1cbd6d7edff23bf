using System.Numerics;
using System.Text.Json.Nodes;
using Host;
using Zelm.Desktop.Hosting;

namespace Zelm.Desktop.Gallery;

/// <summary>The host gallery: shows what the engine and the desktop backend can do until the game's root replaces it.</summary>
public sealed class GalleryApp : IGameApp
{
    public const string SceneName = "Gallery";
    private Sprite[] _gems = [];
    private Sprite? _panel, _button, _backdrop, _bar, _ring;

    public void Attach(DesktopRunner runner) => runner.CollectFrame = Collect;

    public string Start(GameLaunch launch)
    {
        _gems = Enumerable.Range(0, 6).Select(i => GalleryArt.Gem(i)).ToArray();
        _panel = GalleryArt.Panel("gallery/panel");
        _button = GalleryArt.Button("gallery/button", new SkiaSharp.SKColor(0x5B, 0xD1, 0x6E), new SkiaSharp.SKColor(0x23, 0x8A, 0x3C));
        _backdrop = GalleryArt.Backdrop();
        _bar = GalleryArt.Bar("gallery/bar");
        _ring = GalleryArt.Ring("gallery/ring");
        launch.Engine.SceneManager.Register(SceneName, _ => { });
        return SceneName;
    }

    private void Collect(DrawList list)
    {
        var t = (float)Engine.Current.Time.UnscaledTime;
        Quad(list, new Rect(0, 0, 720, 1280), _backdrop, Color.White);
        ref var p = ref list.Add();
        p.Kind = DrawKind.Quad; p.Rect = new Rect(40, 700, 640, 500); p.Sprite = _panel; p.Fill = ImageFill.Sliced;
        ref var b = ref list.Add();
        b.Kind = DrawKind.Quad; b.Rect = new Rect(160, 100, 400, 110); b.Sprite = _button; b.Fill = ImageFill.Sliced;
        for (var i = 0; i < 6; i++)
        {
            ref var g = ref list.Add();
            g.Kind = DrawKind.Quad; g.Rect = new Rect(-50, -50, 100, 100); g.Sprite = _gems[i];
            g.Transform = Matrix3x2.CreateRotation(t + i) * Matrix3x2.CreateTranslation(110 + i * 100, 400);
        }
        ref var bar = ref list.Add();
        bar.Kind = DrawKind.Quad; bar.Rect = new Rect(100, 300, 520, 28); bar.Sprite = _bar; bar.Fill = ImageFill.Filled; bar.FillAmount = (t * 0.3f) % 1f; bar.Color = new Color(1, 0.8f, 0.2f);
        ref var ring = ref list.Add();
        ring.Kind = DrawKind.Quad; ring.Rect = new Rect(40, 520, 96, 96); ring.Sprite = _ring; ring.Fill = ImageFill.Filled; ring.FillMethod = FillMethod.Radial360; ring.FillAmount = (t * 0.5f) % 1f; ring.Color = new Color(0.4f, 0.9f, 1f);
        string[] texts = ["Match three gems!", "보석 세 개를 맞추세요!", "จับคู่อัญมณีสามเม็ด!", "طابق ثلاث جواهر! 123", "宝石を3つそろえよう!"];
        string[] langs = ["en", "ko", "th", "ar", "ja"];
        for (var i = 0; i < texts.Length; i++)
        {
            ref var x = ref list.Add();
            x.Kind = DrawKind.Text; x.Rect = new Rect(80, 1100 - i * 80, 560, 70);
            x.Text = new TextParams { Text = texts[i], Size = 40, Language = langs[i], Color = Color.White, OutlineWidth = i == 0 ? 3 : 0 };
        }
        ref var n = ref list.Add();
        n.Kind = DrawKind.Text; n.Rect = new Rect(160, 100, 400, 110);
        n.Text = new TextParams { Text = ((int)(t * 100)).ToString(), Size = 48, Color = Color.White };
    }

    private static void Quad(DrawList list, Rect r, Sprite? s, Color c)
    {
        ref var q = ref list.Add();
        q.Kind = DrawKind.Quad; q.Rect = r; q.Sprite = s; q.Color = c;
    }

    public void DescribeState(JsonObject state) => state["page"] = "gallery";
}
