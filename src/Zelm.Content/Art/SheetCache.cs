using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Host;

namespace Zelm.Content.Art;

/// <summary>
/// Painted sheets kept on disk so a start does not paint them again. A sheet's file is named by a hash of
/// everything that decides its pixels: the sheet's layout (names, sizes, places) and the builds of the painting
/// code and of Skia. Any change there is a new name; a file that cannot be read is painted over. Off until the
/// program names a folder; headless runs never paint, so they never need one.
/// </summary>
public static class SheetCache
{
    private const uint Magic = 0x5448535A; // "ZSHT"
    private const int HeaderSize = 12, HashChars = 24;

    /// <summary>
    /// Files kept per sheet name: every build has its own key, so without a limit each rebuild or update would leave
    /// another copy of every sheet behind. Two is this build's and the one before it (switching back and forth).
    /// </summary>
    public const int KeptPerSheet = 2;
    // This build and the builds it paints with (the game's tables, the host, Skia): a rebuild paints afresh.
    private static readonly string Builds = string.Join(",",
        typeof(SheetCache).Assembly.GetReferencedAssemblies()
            .Select(a => System.Reflection.Assembly.Load(a).ManifestModule.ModuleVersionId.ToString())
            .Prepend(typeof(SheetCache).Assembly.ManifestModule.ModuleVersionId.ToString()));

    /// <summary>Where painted sheets are kept; null paints every time.</summary>
    public static string? Folder { get; set; }

    /// <summary>The user's cache folder for the game (XDG_CACHE_HOME, else ~/.cache).</summary>
    public static string DefaultFolder
    {
        get
        {
            var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(root, "Zelm", "sheets");
        }
    }

    /// <summary>The name a sheet of this layout is kept under.</summary>
    public static string Key(string sheet, string layout)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{Builds}\n{sheet}\n{layout}"));
        var safe = new string(sheet.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray());
        return $"{safe}-{Convert.ToHexStringLower(hash.AsSpan(0, HashChars / 2))}";
    }

    /// <summary>The kept pixels of this key, else painted now and kept for the next start.</summary>
    public static PixelImage LoadOrPaint(string key, int width, int height, Func<PixelImage> paint) =>
        LoadOrPaint(Folder, key, width, height, paint);

    /// <summary>As above, kept in <paramref name="folder"/> (null: painted every time).</summary>
    public static PixelImage LoadOrPaint(string? folder, string key, int width, int height, Func<PixelImage> paint)
    {
        if (folder is null) return paint();
        var path = Path.Combine(folder, key + ".rgba");
        if (TryLoad(path, width, height) is { } kept) return kept;
        var image = paint();
        TrySave(path, folder, image);
        return image;
    }

    private static PixelImage? TryLoad(string path, int width, int height)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (file.Length != HeaderSize + (long)width * height * 4) return null;
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height) return null;
            var image = new PixelImage(width, height);
            file.ReadExactly(image.Rgba);
            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Deletes all but the newest <see cref="KeptPerSheet"/> files of the sheet <paramref name="key"/> names.</summary>
    private static void DropOlderCopies(string folder, string key)
    {
        if (key.Length <= HashChars + 1) return;
        var sheet = key[..^HashChars]; // the name and its dash
        var older = new DirectoryInfo(folder).EnumerateFiles(sheet + "*.rgba")
            .Where(f => f.Name.Length == sheet.Length + HashChars + ".rgba".Length
                && f.Name.AsSpan(sheet.Length, HashChars).ContainsAnyExcept("0123456789abcdef") is false)
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Skip(KeptPerSheet);
        foreach (var file in older)
        {
            try { file.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* another run holds it; next time */ }
        }
    }

    private static void TrySave(string path, string folder, PixelImage image)
    {
        // Written aside and moved into place, so a reader never sees half a file.
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                file.Write(header);
                file.Write(image.Rgba);
            }
            File.Move(temp, path, overwrite: true);
            DropOlderCopies(folder, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Warning($"Could not keep the painted sheet {Path.GetFileName(path)}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing left to tidy */ }
        }
    }
}
