using System.IO.MemoryMappedFiles;
using HarfBuzzSharp;

namespace Host.Raylib.Text;

/// <summary>
/// A font file for shaping, mapped read-only rather than read. HarfBuzz's own file loader copies the whole file
/// into the native heap (2 MB for the fonts every language opens, 19 MB more for the CJK collection); mapped, only
/// the pages of the tables that shaping reads come into memory, and the system may drop them again.
/// </summary>
internal static class MappedFontFile
{
    public static unsafe Blob Open(string path)
    {
        var length = new FileInfo(path).Length;
        if (length == 0) throw new InvalidDataException($"Font {path} is empty.");
        if (length > int.MaxValue) throw new InvalidDataException($"Font {path} is larger than 2 GB.");
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        var acquired = false;
        try
        {
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            acquired = true;
            var mapped = view;
            return new Blob((IntPtr)(start + view.PointerOffset), (int)length, MemoryMode.ReadOnly, () =>
            {
                mapped.SafeMemoryMappedViewHandle.ReleasePointer();
                mapped.Dispose();
                file.Dispose();
            });
        }
        catch
        {
            if (acquired) view!.SafeMemoryMappedViewHandle.ReleasePointer();
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }
}
