using System.Text;

namespace Zelm.Account.Net;

/// <summary>
/// Reads an HTTP answer's body as text, at most a given number of bytes: a body declared or found larger is not
/// read into memory at all, whatever the peer sends.
/// </summary>
public static class BoundedAnswerText
{
    /// <returns>The text, or null when the body is longer than <paramref name="maxBytes"/>.</returns>
    public static async Task<string?> ReadAsync(HttpContent content, long maxBytes, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength is { } declared && declared > maxBytes) return null;
        await using var body = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return EncodingOf(content).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // JSON is UTF-8 unless the answer names another character set the platform knows.
    private static Encoding EncodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }
}
