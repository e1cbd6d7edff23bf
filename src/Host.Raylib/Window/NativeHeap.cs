using System.Runtime.InteropServices;

namespace Host.Raylib.Window;

/// <summary>
/// The C library's allocator, which holds what raylib, the software renderer, the font and picture libraries and the
/// runtime itself allocate outside the managed heap. On Linux with glibc only; elsewhere every call does nothing.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>What the allocator holds: in use by the program, and free but still mapped.</summary>
    public readonly record struct Usage(long InUseBytes, long FreeBytes, long MappedChunkBytes);

    private static readonly bool Glibc = OperatingSystem.IsLinux() && HasGlibc();

    /// <summary>True where the calls reach the allocator (Linux with glibc).</summary>
    public static bool Available => Glibc;

    /// <summary>Hands the allocator's free pages back to the system (all arenas, not only the top of each).</summary>
    public static bool Trim() => Glibc && MallocTrim(0) == 1;

    /// <summary>What the allocator holds now, summed over its arenas; zeros where it cannot be asked.</summary>
    public static Usage Read()
    {
        if (!Glibc) return default;
        var info = MallInfo();
        return new Usage((long)info.Uordblks + (long)info.Hblkhd, (long)info.Fordblks, (long)info.Hblkhd);
    }

    private static bool HasGlibc()
    {
        try
        {
            return NativeLibrary.TryLoad("libc.so.6", out var lib) && NativeLibrary.TryGetExport(lib, "malloc_trim", out _)
                && NativeLibrary.TryGetExport(lib, "mallinfo2", out _);
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();
}
