/*
 * Builds a new headless host for each object count, steps it through a warm-up, then times a
 * second run and prints its cost per frame and per object. Mover supplies the load.
 */
using System.Diagnostics;
using System.Numerics;
using Host;

namespace Zelm.Bench;

/// <summary>Objects with components stepped headless: cost per object per frame and garbage per frame.</summary>
public static class HostLoopBench
{
    public static void Run()
    {
        Console.WriteLine("host loop: objects with a moving behaviour (Update + FixedUpdate) and a child, stepped at 60 fps virtual time");
        Console.WriteLine($"{"objects",8} {"frames",7} {"ms/frame",9} {"ns/object",10} {"fps",9} {"bytes/frame",12}");
        foreach (var n in new[] { 100, 1000, 5000, 20000 })
        {
            using var host = new HeadlessHost(seed: 1);
            for (var i = 0; i < n; i++)
            {
                var obj = new SceneObject($"obj{i}");
                obj.AddComponent<Mover>().Phase = i * 0.01f;
                SceneObject.Create("child", obj.Transform);
            }
            host.Step(120); // warm-up: Start, JIT, list growth
            // Keeps the total near two million object updates, with a floor of 200 frames: 100
            // objects run 20000 frames, while 20000 objects would get 100 and are raised to 200.
            var frames = Math.Max(200, 2_000_000 / n);
            GC.Collect();
            // This counter covers the calling thread alone, so both readings must be taken on the
            // thread that calls Step.
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Step(frames);
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - alloc;
            var ms = sw.Elapsed.TotalMilliseconds / frames;
            // Milliseconds times 1e6 gives nanoseconds: 0.5 ms per frame over 1000 objects prints
            // 500 ns/object and 2000 fps.
            Console.WriteLine($"{n,8} {frames,7} {ms,9:0.000} {ms * 1e6 / n,10:0.0} {1000 / ms,9:0} {bytes / (double)frames,12:0.0}");
        }
    }

    private sealed class Mover : Behaviour
    {
        public float Phase;
        private float _fixedTicks;

        protected override void Update()
        {
            var t = GameTime.Time + Phase;
            Transform.LocalPosition = new Vector3(MathF.Sin(t) * 10f, MathF.Cos(t) * 10f, 0f);
        }

        protected override void FixedUpdate() => _fixedTicks += GameTime.DeltaTime;
    }
}
