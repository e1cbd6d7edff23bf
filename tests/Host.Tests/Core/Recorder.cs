/*
 * Supplies the common base for engine tests and small behaviours that make engine calls visible.
 * EngineTest empties the static log and builds a headless host with a fixed seed before a test
 * body runs, and disposes the host afterwards; tests attach Recorder, Counter or Runner to scene
 * objects as probes.
 */
using System.Collections;

namespace Host.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared log.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Static, so entries from several recorders land in one list in call order; Label tells them
    /// apart.
    /// </summary>
    public static readonly List<string> Log = new();
    public string Label = "r";

    protected internal override void Awake() => Log.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Log.Add($"{Label}.OnEnable");
    protected internal override void OnDisable() => Log.Add($"{Label}.OnDisable");
    protected internal override void Start() => Log.Add($"{Label}.Start");
    protected internal override void Update() => Log.Add($"{Label}.Update");
    protected internal override void FixedUpdate() => Log.Add($"{Label}.Fixed");
    protected internal override void OnDestroy() => Log.Add($"{Label}.OnDestroy");
}

public sealed class Counter : Behaviour
{
    public int Updates, Fixed;
    protected internal override void Update() => Updates++;
    protected internal override void FixedUpdate() => Fixed++;
}

public sealed class Runner : Behaviour
{
    /// <summary>
    /// Lets a test start a routine from outside the behaviour, which then owns it.
    /// </summary>
    public RoutineHandle Run(IEnumerator r) => StartRoutine(r);
}

public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;

    protected EngineTest(float frameDelta = 1f / 60f)
    {
        Recorder.Log.Clear();
        Host = new HeadlessHost(seed: 7, frameDelta: frameDelta);
    }

    public void Dispose() => Host.Dispose();
}
