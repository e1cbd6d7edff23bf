using System.Collections;
using Zelm.Framework.Managers;

namespace Zelm.Commerce.Promo;

public enum PromotionType
{
    TuloPop = 0, FendleMatch = 1, TuloPopIcon = 2, TuloPopBanner = 3, TuloMatchIcon = 4, TuloMatchBanner = 5, TypeMax = 6,
}

/// <summary>One promoted picture: its lookup key ("banner", "icon"), its click-through link and the image bytes.</summary>
public sealed record CrossPromotionInfo(string FileName, string Url, byte[]? Image);

/// <summary>
/// Promotes the studio's other games (18th manager): the banner and icon pictures the shared server names, with
/// their links, looked up by "banner" and "icon"; a fixed store link per promotion type when none has arrived.
/// </summary>
public sealed class CrossPromotionManager : GlobalManagerBase<CrossPromotionManagerSetting>, IScreenPromotion
{
    private static readonly string[] StoreLinks =
    [
        "https://play.google.com/store/apps/details?id=com.pellwick.tulopop",
        "https://play.google.com/store/apps/details?id=com.pellwick.fendlematch",
        "https://play.google.com/store/apps/details?id=com.pellwick.tulopop&referrer=icon",
        "https://play.google.com/store/apps/details?id=com.pellwick.tulopop&referrer=banner",
        "https://play.google.com/store/apps/details?id=com.pellwick.tulomatch",
        "https://play.google.com/store/apps/details?id=com.pellwick.tulomatch",
    ];

    private readonly List<CrossPromotionInfo> _infos = new();
    private int _playCount;
    private int _showCount;

    /// <summary>Fetches a picture (the root hands in the game's downloader); null: pictures are kept without bytes.</summary>
    public Func<string, Task<byte[]?>>? Download { get; set; }

    public IReadOnlyList<CrossPromotionInfo> PromotionInfos => _infos;
    public int PlayCount => _playCount;

    /// <summary>
    /// Takes one picture of the answer: its key is the second "_" field of the address's last piece
    /// ("x_banner_2.png" gives "banner"). An address whose key cannot be made is skipped. The download runs in the
    /// background; a routine on the settings component waits for it, so the picture joins the list on the game
    /// thread, between frames, where the screens read it.
    /// </summary>
    public void AddCrossPromotionInfo(string? url, string? link)
    {
        if (FileNameOf(url) is not { } name) return;
        if (Download is not { } download)
        {
            _infos.Add(new CrossPromotionInfo(name, link ?? "", null));
            return;
        }
        if (Setting is not { IsDestroyed: false } owner)
        {
            LogWarning($"No settings component to download {url} on");
            return;
        }
        owner.StartRoutine(DownloadRoutine(download, url!, name, link ?? ""));
    }

    private IEnumerator DownloadRoutine(Func<string, Task<byte[]?>> download, string url, string name, string link)
    {
        Task<byte[]?> fetch;
        try { fetch = download(url); }
        catch (Exception e) when (e is HttpRequestException or IOException or UriFormatException or ArgumentException or InvalidOperationException) { yield break; }
        while (!fetch.IsCompleted) yield return null;
        // A failed download adds nothing and reports nothing (reading the fault keeps it from being reported later).
        if (!fetch.IsCompletedSuccessfully)
        {
            _ = fetch.Exception;
            yield break;
        }
        if (fetch.Result is { Length: > 0 } bytes) _infos.Add(new CrossPromotionInfo(name, link, bytes));
    }

    /// <summary>The lookup key of a picture address, or null when it has no second "_" field.</summary>
    public static string? FileNameOf(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var last = url.Split('/')[^1];
        var q = last.IndexOfAny(['?', '#']);
        if (q >= 0) last = last[..q];
        var fields = last.Split('_');
        if (fields.Length < 2) return null;
        var name = fields[1];
        var dot = name.IndexOf('.');
        if (dot >= 0) name = name[..dot];
        return name.Length == 0 ? null : name;
    }

    public CrossPromotionInfo? GetPromotionInfoOrNull(string keyName) => _infos.FirstOrDefault(i => string.Equals(i.FileName, keyName, StringComparison.Ordinal));

    public static string GetPromotionUrl(PromotionType type) => (int)type is >= 0 and < 6 ? StoreLinks[(int)type] : "";

    public void AddPlayCount() => _playCount++;
    public bool ShowCrossPromotionGameAfter() => _playCount % 5 == 0;
    public PromotionType GetNextShowType() => (PromotionType)((_showCount + 1) % 6);
    public PromotionType GetShowType() => (PromotionType)(++_showCount % 6);

    public override string ToString() => "CrossPromotionManager";
}

public sealed class CrossPromotionManagerSetting : ManagerSettingBase;
