namespace Host;

/// <summary>
/// The running engine. One instance is current at a time (the window host or the headless host makes it);
/// every static facade of the host reads it. Tests make a fresh one per test.
/// </summary>
public sealed class Engine
{
    private static Engine? _current;

    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running: create an Engine first.");
    public static bool HasCurrent => _current is not null;

    internal static ObjectRegistry Objects => Current._objects;
    internal static LifecycleRunner Lifecycle => Current._lifecycle;
    internal static RoutineRunner Routines => Current._routines;
    internal static SceneRunner Scenes => Current._scenes;

    private readonly ObjectRegistry _objects;
    private readonly LifecycleRunner _lifecycle;
    private readonly RoutineRunner _routines;
    private readonly SceneRunner _scenes;
    private readonly List<IEngineSystem> _systems = new();

    public Engine(IClock? clock = null, int seed = 0)
    {
        Clock = clock ?? new SystemClock();
        Random = new GameRandom(seed);
        Time = new TimeState();
        Input = new InputState();
        Screen = new ScreenInfo();
        Services = new ServiceRegistry();
        _objects = new ObjectRegistry();
        _lifecycle = new LifecycleRunner(_objects);
        _routines = new RoutineRunner(this);
        _scenes = new SceneRunner(this);
        MainThread = new MainThreadQueue(this);
        Loop = new FrameLoop(this);
        _current = this;
    }

    /// <summary>Wall-clock dates (UTC and local); the frame clock is <see cref="Time"/>.</summary>
    public IClock Clock { get; set; }
    public GameRandom Random { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public ServiceRegistry Services { get; }
    public FrameLoop Loop { get; }

    /// <summary>Work other threads hand to the game thread; the frame loop runs it once a frame.</summary>
    public MainThreadQueue MainThread { get; }
    public SceneRunner SceneManager => _scenes;
    internal LifecycleRunner LifecycleRunner => _lifecycle;
    internal RoutineRunner RoutineRunner => _routines;
    internal ObjectRegistry Registry => _objects;

    /// <summary>Whether an exception from game code ends the frame (tests) or is logged and skipped (players).</summary>
    public ExceptionPolicy ExceptionPolicy { get => _lifecycle.ExceptionPolicy; set => _lifecycle.ExceptionPolicy = value; }

    /// <summary>Exceptions logged and skipped under <see cref="ExceptionPolicy.Log"/>.</summary>
    public IReadOnlyList<Exception> CaughtExceptions => _lifecycle.CaughtExceptions;

    /// <summary>Set when the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Systems stepped by the frame loop (tweens, animators, audio...), in registration order.</summary>
    public IReadOnlyList<IEngineSystem> Systems => _systems;
    internal List<IEngineSystem> SystemList => _systems;

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : class, IEngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Ends this engine: quit notifications, every object destroyed, the current slot cleared.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        // An engine that is not current (a test that started a second one) still destroys its own objects, so no
        // object of it stays alive; the current engine stays current.
        var previous = _current;
        _current = this;
        try
        {
            _lifecycle.BroadcastQuit();
            _objects.DestroyAllNow(_lifecycle);
            foreach (var s in _systems) s.Shutdown();
        }
        finally
        {
            _current = previous == this ? null : previous;
        }
    }

    /// <summary>True once <see cref="Shutdown"/> ran.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>Makes this engine current again (tests that juggle two engines).</summary>
    public void MakeCurrent() => _current = this;
}

/// <summary>A per-engine service stepped by the frame loop at fixed points.</summary>
public interface IEngineSystem
{
    /// <summary>After every behaviour's Update (scaled and unscaled deltas in <see cref="TimeState"/>).</summary>
    void Update(TimeState time) { }
    /// <summary>After every behaviour's LateUpdate.</summary>
    void LateUpdate(TimeState time) { }
    void Shutdown() { }
}
