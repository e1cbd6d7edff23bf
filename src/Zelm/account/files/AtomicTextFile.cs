using System.Text;

namespace Zelm.Account.Files;

/// <summary>
/// Replaces a text file so that a crash at any moment leaves either the old or the new content: the text goes to
/// a temporary file beside it, is flushed to the disk, and then takes the old file's place in one rename; the
/// folder is flushed last, so that the rename too survives a power cut.
/// </summary>
public static class AtomicTextFile
{
    public const string TempSuffix = ".tmp";

    /// <param name="openTemp">Opens the temporary file for writing; tests pass one that fails part-way.</param>
    /// <param name="flushFolder">Flushes the folder after the rename; tests record the call.</param>
    public static void Write(string path, string text, Func<string, Stream>? openTemp = null, Func<string, bool>? flushFolder = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = full + TempSuffix;
        try
        {
            using (var stream = (openTemp ?? OpenTemp)(temp))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        (flushFolder ?? Host.FolderFlush.Flush)(Path.GetDirectoryName(full)!);
    }

    private static Stream OpenTemp(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
