using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// Makes a rename inside a folder durable. Flushing a file writes its bytes, but the rename that put it in place
/// lives in the folder's own entry, and after a power cut that entry may still name the old file. On Linux and
/// macOS the folder is opened and fsync'ed; elsewhere the file system keeps renames on its own.
/// </summary>
public static partial class FolderFlush
{
    private const int ReadOnly = 0;

    /// <summary>Flushes the folder's entries to disk; false (logged) when the system refused.</summary>
    public static bool Flush(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true;
        var fd = Open(folder, ReadOnly);
        if (fd < 0) return Failed(folder, "open");
        try
        {
            if (Sync(fd) == 0) return true;
            // some file systems cannot sync a folder at all; their renames are as safe as they get
            var error = Marshal.GetLastPInvokeError();
            return error == EInval || Failed(folder, "fsync", error);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int EInval = 22;

    private static bool Failed(string folder, string call, int? error = null)
    {
        var code = error ?? Marshal.GetLastPInvokeError();
        HostLog.Warning($"The folder {folder} could not be flushed to disk ({call}: {Marshal.GetPInvokeErrorMessage(code)}); the last save may not survive a power cut.");
        return false;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
