using Microsoft.AspNetCore.StaticFiles;

namespace GameServer.Content;

/// <summary>
/// Files served under content/: those of the content folder, else the built-in cross-promotion page and pictures.
/// Paths never leave the content folder.
/// </summary>
public sealed class ContentFiles(string folder)
{
    public const string PromotionFolder = "x-promotion/";
    private static readonly FileExtensionContentTypeProvider Types = new();

    public string Folder { get; } = Path.GetFullPath(folder);

    public sealed record File(byte[]? Bytes, string? PhysicalPath, string ContentType);

    public File? Find(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || relativePath.Length > 512 || relativePath.Contains('\\') ||
            relativePath.Split('/').Any(part => part is "" or "." or ".."))
        {
            return null;
        }
        var contentType = Types.TryGetContentType(relativePath, out var type) ? type : "application/octet-stream";
        var full = Path.GetFullPath(Path.Combine(Folder, relativePath));
        var root = Folder.EndsWith(Path.DirectorySeparatorChar) ? Folder : Folder + Path.DirectorySeparatorChar;
        if (full.StartsWith(root, StringComparison.Ordinal) && System.IO.File.Exists(full))
        {
            return new File(null, full, contentType);
        }
        return BuiltIn(relativePath) is { } bytes ? new File(bytes, null, contentType) : null;
    }

    private static byte[]? BuiltIn(string relativePath)
    {
        if (!relativePath.StartsWith(PromotionFolder, StringComparison.Ordinal))
        {
            return null;
        }
        var name = relativePath[PromotionFolder.Length..];
        if (name == "index.html")
        {
            return System.Text.Encoding.UTF8.GetBytes(PromotionPage);
        }
        // Pictures are looked up by the second "_" field of their name, so any zelm_banner_* or zelm_icon_* answers.
        var parts = Path.GetFileNameWithoutExtension(name).Split('_');
        if (!name.EndsWith(".png", StringComparison.Ordinal) || parts.Length < 2)
        {
            return null;
        }
        return parts[1] switch
        {
            "banner" => PromotionArt.Banner,
            "icon" => PromotionArt.Icon,
            _ => null,
        };
    }

    private const string PromotionPage = """
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><title>More games</title></head>
        <body style="font-family: sans-serif; background: #2a1e6e; color: #fff; text-align: center; padding: 3em;">
        <h1>More games from our studio</h1>
        <p>New puzzles are on their way. Thank you for playing!</p>
        </body></html>
        """;
}
