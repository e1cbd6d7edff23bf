namespace Host;

/// <summary>The attribution service: started once with the developer key and ids, then tracks named events.</summary>
public interface IAttributionService
{
    bool IsStarted { get; }
    void Start(string developerKey, string customerUserId, string appId);
    void TrackEvent(string name, IReadOnlyDictionary<string, string> values);
}

/// <summary>Keeps every tracked event in memory (a copy of its values); sends nothing anywhere.</summary>
public sealed class RecordingAttributionService : IAttributionService
{
    public bool IsStarted { get; private set; }
    public string? CustomerUserId { get; private set; }
    public string? AppId { get; private set; }
    public List<(string Name, Dictionary<string, string> Values)> Events { get; } = new();

    public void Start(string developerKey, string customerUserId, string appId)
    {
        // the developer key is configuration; it is not kept
        IsStarted = true;
        CustomerUserId = customerUserId;
        AppId = appId;
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Events.Add((name, new Dictionary<string, string>(values ?? new Dictionary<string, string>())));
    }
}
