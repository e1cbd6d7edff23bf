namespace Host;

/// <summary>
/// The social network's app-events service: initialised with a completion callback and a game-visibility callback
/// (the service hides the game while its own screen covers it), app activation, and named events with values.
/// </summary>
public interface ISocialAppEvents
{
    bool IsInitialized { get; }
    void Initialize(Action onInitialized, Action<bool> onGameVisibilityChanged);
    void ActivateApp();
    void LogAppEvent(string name, IReadOnlyDictionary<string, object?> parameters);
}

/// <summary>Records activations and events; initialises at once unless told otherwise; never hides the game.</summary>
public sealed class RecordingSocialAppEvents : ISocialAppEvents
{
    private Action<bool>? _visibility;

    public bool InitializationSucceeds { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }
    public List<(string Name, Dictionary<string, object?> Parameters)> Events { get; } = new();

    public void Initialize(Action onInitialized, Action<bool> onGameVisibilityChanged)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        _visibility = onGameVisibilityChanged;
        IsInitialized = InitializationSucceeds;
        onInitialized();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Events.Add((name, new Dictionary<string, object?>(parameters ?? new Dictionary<string, object?>())));
    }

    /// <summary>Plays the service covering (false) or uncovering (true) the game.</summary>
    public void SimulateGameVisibility(bool shown) => _visibility?.Invoke(shown);
}
