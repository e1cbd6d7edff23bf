/*
 * Opens font files as HarfBuzz blobs and checks their contents and lifetime, using the process's
 * own list of mappings to see whether a file is still mapped. That list is read from /proc, so
 * these tests need Linux.
 */
using HarfBuzzSharp;
using Host.Raylib.Text;

namespace Host.Raylib.Tests;

/// <summary>Font files are mapped for shaping: the blob shows the file's bytes and gives its mapping back.</summary>
public sealed class MappedFontFileTests
{
    private static bool Mapped(string path) => File.ReadLines("/proc/self/maps").Any(l => l.EndsWith(path, StringComparison.Ordinal));

    [Fact]
    public void TheBlobHoldsTheFilesBytesUntilTheLastFaceLetsGo()
    {
        var source = Path.Combine(FontLibrary.DefaultFolder, FontLibrary.ThaiFile);
        // The unique name keeps a mapping of the shipped font elsewhere in the process from being
        // taken for this one.
        var copy = Path.Combine(Path.GetTempPath(), $"mapped-font-{Guid.NewGuid():N}.ttf");
        File.Copy(source, copy);
        try
        {
            var blob = MappedFontFile.Open(copy);
            Assert.True(blob.AsSpan().SequenceEqual(File.ReadAllBytes(copy)));
            var face = new Face(blob, 0);
            // This gives up only the caller's reference; the face holds its own, and the mapping
            // ends with the last.
            blob.Dispose();
            Assert.True(face.UnitsPerEm > 0); // the face still reads the mapped pages
            Assert.True(Mapped(copy));
            face.Dispose();
            Assert.False(Mapped(copy));
        }
        finally
        {
            File.Delete(copy);
        }
    }

    [Fact]
    public void AnEmptyFontFileIsRefusedWithItsName()
    {
        var empty = Path.Combine(Path.GetTempPath(), $"empty-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(empty, []);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => MappedFontFile.Open(empty));
            Assert.Contains(empty, e.Message, StringComparison.Ordinal);
            // A refused file must leave no mapping behind.
            Assert.False(Mapped(empty));
        }
        finally
        {
            File.Delete(empty);
        }
    }
}
