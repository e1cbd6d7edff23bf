namespace Host;

/// <summary>The recording stand-ins of every outside service, registered together for headless runs and tests.</summary>
public sealed class HeadlessServices
{
    public HeadlessStore Store { get; } = new();
    public HeadlessAdService Ads { get; } = new();
    public RecordingAttributionService Attribution { get; } = new();
    public RecordingSocialAppEvents Social { get; } = new();
    public RecordingEngagementService Engagement { get; } = new();
    public RecordingAnalyticsService Analytics { get; } = new();
    public RecordingLinkOpener Links { get; } = new();

    /// <summary>
    /// Registers the stand-ins on <paramref name="engine"/>; store and ads deliver their queued answers every frame.
    /// The store's receipts name <paramref name="packageName"/>.
    /// </summary>
    public static HeadlessServices Register(Engine engine, string packageName = "")
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(packageName);
        var s = new HeadlessServices();
        s.Store.PackageName = packageName;
        engine.Services.Set<IStoreService>(s.Store);
        engine.Services.Set<IAdService>(s.Ads);
        engine.Services.Set<IAttributionService>(s.Attribution);
        engine.Services.Set<ISocialAppEvents>(s.Social);
        engine.Services.Set<IEngagementService>(s.Engagement);
        engine.Services.Set<IAnalyticsService>(s.Analytics);
        engine.Services.Set<ILinkOpener>(s.Links);
        engine.AddSystem(s.Store);
        engine.AddSystem(s.Ads);
        return s;
    }
}
