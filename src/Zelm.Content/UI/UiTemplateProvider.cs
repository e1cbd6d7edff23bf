using Host;
using Zelm.App.Managers;
using Zelm.UI.Localization;
using Zelm.UI.Widgets;
using Zelm.UI.Dialogs;

namespace Zelm.Content.UI;

/// <summary>
/// Serves the interface's code-built assets: the system popup templates under "Prefabs/Widget/SystemPopup/", the
/// mixer templates "Prefabs/BGMMixer" and "Prefabs/SFXMixer", and the Korean text font "Fonts/BMJUA_ttf".
/// Each is built once, on first request.
/// </summary>
public sealed class UiTemplateProvider : IAssetProvider
{
    public const string KoreanFontPath = "Fonts/" + LocalizationText.KoreanFontName;

    private readonly Dictionary<string, Func<object>> _builders;
    private readonly Dictionary<string, object> _built = new(StringComparer.Ordinal);

    public UiTemplateProvider()
    {
        _builders = new Dictionary<string, Func<object>>(StringComparer.Ordinal)
        {
            [TemplatePath(SystemWidgetKeys.LoadingPopup)] = SystemWidgetTemplates.Loading,
            [TemplatePath(SystemWidgetKeys.SystemPopup)] = SystemWidgetTemplates.SystemPopup,
            [TemplatePath(SystemWidgetKeys.ConnectionLostPopup)] = SystemWidgetTemplates.ConnectionLost,
            [TemplatePath(SystemWidgetKeys.CanceledAdsPopup)] = SystemWidgetTemplates.CanceledAds,
            ["Prefabs/" + SoundManager.BGMMixerTemplate] = () => MixerTemplates.BgmMixer(path => Assets.Store.Load<AudioClip>(path)),
            ["Prefabs/" + SoundManager.SFXMixerTemplate] = MixerTemplates.SfxMixer,
            [KoreanFontPath] = () => new FontAsset(LocalizationText.KoreanFontName),
        };
        EnsureServed(SystemWidgetKeys.All, _builders.ContainsKey, "interface");
    }

    public IEnumerable<string> Paths => _builders.Keys;

    /// <summary>The asset path of a widget's template: the widget folder and the key's path.</summary>
    public static string TemplatePath(WidgetKey key) => "Prefabs/Widget/" + key.Path;

    /// <summary>The start-up check of a content's widgets: every key must have its template registered.</summary>
    /// <exception cref="InvalidOperationException">Some key has no template; the message names them.</exception>
    public static void EnsureServed(IEnumerable<WidgetKey> keys, Func<string, bool> isRegistered, string content)
    {
        var missing = keys.Where(k => !isRegistered(TemplatePath(k))).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException($"The {content} content has no template for the widget keys {string.Join(", ", missing.Select(k => k.Path))}.");
    }

    public object? Load(string path, AssetKind kind, Type? recordType)
    {
        if (kind is not (AssetKind.Any or AssetKind.Template or AssetKind.Font)) return null;
        if (_built.TryGetValue(path, out var asset)) return asset;
        if (!_builders.TryGetValue(path, out var build)) return null;
        return _built[path] = build();
    }
}

/// <summary>Installs the interface assets into an engine's asset store.</summary>
public static class UiContent
{
    public static UiTemplateProvider Install(Host.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Services.Get<AssetStore>();
        if (store is null)
        {
            store = new AssetStore();
            engine.Services.Set(store);
        }
        var provider = new UiTemplateProvider();
        store.AddProvider(provider);
        return provider;
    }
}
