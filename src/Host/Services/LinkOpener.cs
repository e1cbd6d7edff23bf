namespace Host;

/// <summary>Hands a checked link to the desktop's opener (the browser). It only ever gets absolute http(s) links.</summary>
public interface ILinkOpener
{
    /// <summary>
    /// Opens <paramref name="link"/>; implementations pass <see cref="Uri.AbsoluteUri"/> as one argument, never
    /// through a shell. True only when a page was actually handed to the opener (rewards for a visit depend on it).
    /// </summary>
    bool Open(Uri link);
}

/// <summary>Why a link was refused.</summary>
public enum LinkCheck
{
    Ok,
    Empty,
    TooLong,
    /// <summary>White space, control characters or backslashes, which openers and shells read differently.</summary>
    UnsafeCharacters,
    NotAbsolute,
    SchemeNotAllowed,
    NoHost,
}

/// <summary>Opening outside pages: only absolute http and https links with a host, of a sane length.</summary>
public static class ExternalLinks
{
    public const int MaximumLength = 2048;

    public static LinkCheck Check(string? link, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(link)) return LinkCheck.Empty;
        if (link.Length > MaximumLength) return LinkCheck.TooLong;
        foreach (var c in link)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '\\') return LinkCheck.UnsafeCharacters;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var parsed)) return LinkCheck.NotAbsolute;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return LinkCheck.SchemeNotAllowed;
        if (string.IsNullOrEmpty(parsed.Host)) return LinkCheck.NoHost;
        uri = parsed;
        return LinkCheck.Ok;
    }

    /// <summary>
    /// Opens <paramref name="link"/> with the registered <see cref="ILinkOpener"/>. A refused link or a missing
    /// opener is logged and answers false; nothing is opened. Otherwise answers what the opener reports.
    /// </summary>
    public static bool Open(string? link)
    {
        var check = Check(link, out var uri);
        if (check != LinkCheck.Ok)
        {
            HostLog.Warning($"Link not opened ({check}).");
            return false;
        }
        var opener = Engine.HasCurrent ? Engine.Current.Services.Get<ILinkOpener>() : null;
        if (opener is null)
        {
            HostLog.Warning($"No link opener: {uri!.AbsoluteUri} not opened.");
            return false;
        }
        return opener.Open(uri!);
    }
}

/// <summary>Records the links it was asked to open.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = new();
    public bool Open(Uri link)
    {
        Opened.Add(link ?? throw new ArgumentNullException(nameof(link)));
        return true;
    }
}
