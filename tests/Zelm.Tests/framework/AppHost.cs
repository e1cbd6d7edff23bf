using Host;
using Zelm.Content;
using Zelm.Framework.BuildInfo;
using Zelm.App.Root;

namespace Zelm.Tests.Framework;

/// <summary>A headless engine with the data files installed and, on request, the real root started in the first scene.</summary>
internal sealed class AppHost : IDisposable
{
    public AppHost(bool start = true, IClock? clock = null, IAssetProvider? extraProvider = null, bool withData = true)
    {
        BuildInfoSettings.Unload();
        Host = new HeadlessHost(seed: 7, clock: clock);
        if (extraProvider is not null) Assets.Store.AddProvider(extraProvider);
        if (withData) DataContent.Install(Host.Engine);
        if (start) ZelmScenes.Start(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public Host.Engine Engine => Host.Engine;
    public Global Root => Global.Registered ?? throw new InvalidOperationException("No root.");

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Global.StepProbe = null;
        Host.Dispose();
        BuildInfoSettings.Unload();
    }
}

/// <summary>Serves code-made assets by path (templates, texts) for tests.</summary>
internal sealed class MapProvider : IAssetProvider
{
    public Dictionary<string, object> Assets { get; } = new(StringComparer.Ordinal);
    public int Loads { get; private set; }

    public object? Load(string path, AssetKind kind, Type? recordType)
    {
        Loads++;
        return Assets.TryGetValue(path, out var a) ? a : null;
    }
}
