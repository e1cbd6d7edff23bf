using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace GameServer.Content;

/// <summary>
/// What a file handle actually opened: the path it lies at and how many names it has. Asked of the open handle,
/// not of a path, so nothing can be swapped between the check and the read.
/// </summary>
internal static class OpenedFileCheck
{
    /// <summary>
    /// Whether the opened file is a plain file with this one name, lying inside <paramref name="realFolder"/> (a
    /// folder path with its links resolved). A second name (a hard link) could lie anywhere, so such a file is refused.
    /// </summary>
    public static bool IsPlainFileInside(SafeFileHandle handle, string realFolder, Func<string, string, bool> inside)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the path check before the open is all there is.
            return true;
        }
        var fd = (int)handle.DangerousGetHandle();
        var openedAt = new FileInfo($"/proc/self/fd/{fd}").LinkTarget;
        if (openedAt is null || !inside(realFolder, openedAt))
        {
            return false;
        }
        var status = new byte[StatusSize];
        if (Statx(fd, "", EmptyPath, StatusMode | StatusLinks, status) != 0)
        {
            return false;
        }
        var mode = BitConverter.ToUInt16(status, ModeOffset);
        var links = BitConverter.ToUInt32(status, LinksOffset);
        return (mode & FileTypeMask) == RegularFile && links == 1;
    }

    // The kernel's statx record has one layout on every architecture.
    private const int StatusSize = 256;
    private const int LinksOffset = 16;
    private const int ModeOffset = 28;
    private const int EmptyPath = 0x1000;
    private const uint StatusMode = 0x2;
    private const uint StatusLinks = 0x4;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
}
