/*
 * Measures how long one window frame takes on a busy scene and prints the figures to the console.
 * The run opens a host without audio, builds a canvas of turning sprites and text labels, steps 60
 * frames unmeasured, then keeps stepping for the asked time while adding up the timings the host
 * reports for each frame. Two small behaviours keep the scene changing from frame to frame. The
 * sprite and label counts are read while building and again in the report, so set them before the
 * run starts.
 */
using System.Diagnostics;
using System.Numerics;
using Host;
using Host.Raylib.Window;
using Zelm.Desktop.Gallery;

namespace Zelm.Bench;

/// <summary>A window frame with about 200 moving sprites and 20 labels (half of them changing numbers).</summary>
public static class WindowBench
{
    public static int Sprites = 200, Labels = 20;

    /// <summary>
    /// Returns 0 after a measurement, or the no-display code when the host cannot open. The time
    /// must allow at least one frame, since the report divides by the frame count and indexes the
    /// sorted times.
    /// </summary>
    public static int Run(double seconds)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(new WindowHostSettings { FixedFrameDelta = 1f / 60f, Audio = false, ExceptionPolicy = ExceptionPolicy.Throw });
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return DisplayCheck.NoDisplayExitCode;
        }
        using (host)
        {
            var collector = new ScreenCollector();
            host.CollectFrame = collector.Collect;
            Build();
            for (var i = 0; i < 60; i++) host.StepFrame(); // warm-up: uploads, label rasterising, JIT

            var totals = new List<double>();
            double game = 0, update = 0, collect = 0, submit = 0, gpu = 0;
            // Clears the garbage of building and warm-up, so its collection is less likely to land
            // in a measured frame.
            GC.Collect();
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                host.StepFrame();
                var f = host.LastFrame;
                totals.Add(f.TotalMs);
                game += f.GameMs;
                update += f.UpdateMs;
                collect += f.CollectMs;
                submit += f.SubmitMs;
                gpu += f.SwapMs;
            }
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - alloc;
            var n = totals.Count;
            // The median and p95 are read by position, so the times must be sorted first: with 250
            // frames they are entries 125 and 237.
            totals.Sort();
            Console.WriteLine($"window frame: 720x1280 render texture, {Sprites} sprites, {Labels} labels, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(default)"}, {Environment.ProcessorCount} cores");
            Console.WriteLine($"  frames {n} in {sw.Elapsed.TotalSeconds:0.00} s: {n / sw.Elapsed.TotalSeconds:0.0} fps; frame median {totals[n / 2]:0.00} ms, p95 {totals[(int)(n * 0.95)]:0.00} ms");
            Console.WriteLine($"  game's own work {game / n:0.000} ms/frame (update {update / n:0.000}, collect {collect / n:0.000}, submit {submit / n:0.000}); swap of the frame before (the wait for the renderer) {gpu / n:0.00} ms");
            Console.WriteLine($"  draw commands {host.DrawList.Count}, quads {host.Renderer.QuadsLastFrame}, allocated {bytes / (double)n:0} bytes/frame");
            return 0;
        }
    }

    private static void Build()
    {
        var canvasObj = new SceneObject("BenchCanvas", rect: true);
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        var gems = Enumerable.Range(0, 6).Select(i => GalleryArt.Gem(i, 96)).ToArray();
        var backdrop = Place("Backdrop", canvasObj.Transform, 0, 0, 720, 1280);
        backdrop.Owner.AddComponent<Image>().Sprite = GalleryArt.Backdrop();
        // The fixed seed repeats the same places and speeds, which keeps runs comparable.
        var rnd = new Random(3);
        for (var i = 0; i < Sprites; i++)
        {
            // The upper bounds are exclusive, so a sprite ends at most at 639 + 72 = 711 across
            // and 1199 + 72 = 1271 down, inside 720x1280.
            var rt = Place($"Sprite{i}", canvasObj.Transform, rnd.Next(0, 640), rnd.Next(0, 1200), 72, 72);
            rt.Owner.AddComponent<Image>().Sprite = gems[i % gems.Length];
            rt.Owner.AddComponent<Spinner>().Speed = 30 + rnd.Next(0, 120);
        }
        string[] words = ["Level 12", "보석을 모으세요", "จับคู่อัญมณี", "طابق الجواهر", "宝石をそろえよう", "Score", "Moves left", "Goal", "连成三颗", "Bonus"];
        for (var i = 0; i < Labels; i++)
        {
            // Two columns, filled row by row: label 5 lands at x = 20 + 360 = 380, y = 40 + 2 *
            // 120 = 280.
            var rt = Place($"Label{i}", canvasObj.Transform, 20 + (i % 2) * 360, 40 + (i / 2) * 120, 340, 60);
            var l = rt.Owner.AddComponent<Label>();
            l.FontSize = 34;
            l.Color = Color.White;
            l.OutlineWidth = i % 4 == 0 ? 2 : 0;
            if (i % 2 == 1) rt.Owner.AddComponent<Counter>().Label = l; // numbers change every frame: the atlas path
            else
            {
                l.Text = words[i / 2 % words.Length];
                // The cases are positions in words, so reordering that array means changing them
                // too.
                l.Language = (i / 2 % words.Length) switch { 1 => "ko", 2 => "th", 3 => "ar", 4 => "ja", 8 => "zh-Hans", _ => "en" };
            }
        }
    }

    private static RectTransform Place(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = SceneObject.Create(name, parent, rect: true).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // Turns a top-left corner measured downwards into a centre measured upwards from the
        // parent's top-left: x 20, y 40, size 340x60 becomes (190, -70).
        rt.AnchoredPosition = new Vector2(x + w / 2, -y - h / 2);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    private sealed class Spinner : Behaviour
    {
        public float Speed;
        protected override void Update() => Transform.LocalRotationZ += Speed * GameTime.DeltaTime;
    }

    private sealed class Counter : Behaviour
    {
        public Label? Label;
        private int _n;
        protected override void Update()
        {
            _n += 7;
            if (Label is not null) Label.Text = NumberText(_n);
        }

        // Cached digits: a changing number should not make garbage each frame.
        private static readonly string[] Cache = Enumerable.Range(0, 10000).Select(i => (i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        /// <summary>
        /// Expects a multiple of 7, as the counter steps by 7: 21 reads entry 3, which holds "21".
        /// After 69993 the text starts again at "0".
        /// </summary>
        private static string NumberText(int n) => Cache[n / 7 % Cache.Length];
    }
}
