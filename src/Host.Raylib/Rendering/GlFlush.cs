using System.Runtime.InteropServices;

namespace Host.Raylib.Rendering;

/// <summary>
/// Hands what the driver has queued to its rasteriser now instead of at the buffer swap. The software renderer then
/// fills the frame on its own threads while the game goes on with the next update. Where the GL library cannot be
/// found this does nothing, and the swap sends the frame as before.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Entry = Find();

    public static void Now()
    {
        if (Entry != null) Entry();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }
}
