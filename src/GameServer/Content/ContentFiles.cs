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

    /// <summary>A file to answer: built-in bytes, or a file of the folder already open for reading.</summary>
    public sealed record File(byte[]? Bytes, FileStream? Stream, string ContentType);

    public File? Find(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || relativePath.Length > 512 || relativePath.Contains('\\') ||
            relativePath.Split('/').Any(part => part is "" or "." or ".."))
        {
            return null;
        }
        var contentType = Types.TryGetContentType(relativePath, out var type) ? type : "application/octet-stream";
        var full = Path.GetFullPath(Path.Combine(Folder, relativePath));
        if (!Inside(Folder, full))
        {
            return null;
        }
        FileStream stream;
        try
        {
            stream = new FileStream(full, new FileStreamOptions
            {
                Mode = FileMode.Open,
                Access = FileAccess.Read,
                Share = FileShare.ReadWrite | FileShare.Delete,
                Options = FileOptions.SequentialScan,
            });
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone, or never there (a file removed while asked for included).
            return BuiltIn(relativePath) is { } bytes ? new File(bytes, null, contentType) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder, a file the server may not read, a link going nowhere.
            return null;
        }
        // Links are followed to where they lead, and only a file that really lies in the folder is served: the
        // file opened is checked, so a link put in its place after the check cannot lead elsewhere.
        var realRoot = RealPath(Folder);
        if (realRoot is null || !OpenedFileCheck.IsPlainFileInside(stream.SafeFileHandle, realRoot, Inside)
            || (!OperatingSystem.IsLinux() && (RealPath(full) is not { } real || !Inside(realRoot, real))))
        {
            stream.Dispose();
            return null;
        }
        return new File(null, stream, contentType);
    }

    private static bool Inside(string folder, string path)
    {
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>The path with every symbolic link along it resolved, or none for a loop or a chain too long.</summary>
    internal static string? RealPath(string path, int depth = 0)
    {
        if (depth > 40)
        {
            return null;
        }
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            var resolved = RealPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target), depth + 1);
            if (resolved is null)
            {
                return null;
            }
            current = resolved;
        }
        return current;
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
