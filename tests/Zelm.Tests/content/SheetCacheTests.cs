/*
 * Exercises SheetCache.LoadOrPaint with a tiny 4 by 2 image and counts how often the paint
 * callback runs. The count tells whether an image came from disk or was painted. The tests cover a
 * repeated load, damaged files, the removal of older copies and a missing folder. Each works in
 * its own temporary folder, which Dispose deletes.
 */
using Host;
using Zelm.Content.Art;

namespace Zelm.Tests.Content;

/// <summary>Painted sheets kept on disk: loaded instead of painted, and never trusted when they do not fit.</summary>
public sealed class SheetCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and a
    /// paint count starting at 0.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"zelm-sheet-cache-{Guid.NewGuid():N}");
    private int _paints;

    public void Dispose()
    {
        // The folder may not exist, as when a test passes no folder to the cache.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private PixelImage Paint()
    {
        _paints++;
        var image = new PixelImage(4, 2);
        // The 32 bytes run from 0 to 217 without wrapping, so all differ and a shifted or swapped
        // byte would show.
        for (var i = 0; i < image.Rgba.Length; i++) image.Rgba[i] = (byte)(i * 7);
        return image;
    }

    [Fact]
    public void ASecondStartLoadsThePixelsInsteadOfPainting()
    {
        var key = SheetCache.Key("ScreenArt/test", "a 0,0 4x2");
        var first = SheetCache.LoadOrPaint(_folder, key, 4, 2, Paint);
        var second = SheetCache.LoadOrPaint(_folder, key, 4, 2, Paint);
        Assert.Equal(1, _paints);
        Assert.Equal(first.Rgba, second.Rgba);
    }

    [Fact]
    public void ALayoutChangeIsANewKey()
    {
        Assert.NotEqual(SheetCache.Key("ScreenArt/test", "a 0,0 4x2"), SheetCache.Key("ScreenArt/test", "a 0,0 4x3"));
        Assert.NotEqual(SheetCache.Key("ScreenArt/one", "a 0,0 4x2"), SheetCache.Key("ScreenArt/two", "a 0,0 4x2"));
    }

    public static TheoryData<string> Damages => new() { "truncated", "other size", "not a sheet" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void AFileThatDoesNotFitIsPaintedOver(string damage)
    {
        // The damage name serves as the layout, which gives each case its own key.
        var key = SheetCache.Key("ScreenArt/test", damage);
        SheetCache.LoadOrPaint(_folder, key, 4, 2, Paint);
        var path = Directory.GetFiles(_folder).Single(f => Path.GetFileName(f).StartsWith(key, StringComparison.Ordinal));
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..^5]); break;
            // Turns the stored 4 by 2 into 2 by 4. The pixel count and file length stay right, so
            // only a check of the dimensions can reject the file.
            case "other size": bytes[4] = 2; bytes[8] = 4; File.WriteAllBytes(path, bytes); break;
            default: bytes[0] ^= 0xff; File.WriteAllBytes(path, bytes); break;
        }
        var again = SheetCache.LoadOrPaint(_folder, key, 4, 2, Paint);
        // Must come before the next line, which calls Paint itself and raises the count to 3.
        Assert.Equal(2, _paints);
        Assert.Equal(Paint().Rgba, again.Rgba);
        // bytes still has the full length in the truncated case, because the slice written out was
        // a copy.
        Assert.Equal(bytes.Length, new FileInfo(path).Length); // kept afresh
    }

    [Fact]
    public void OnlyTheNewestCopiesOfASheetStayOnDisk()
    {
        // Each build keys its sheets afresh: older builds' copies of the same sheet go, other sheets stay.
        var other = SheetCache.Key("ScreenArt/test-two", "layout");
        // This sheet's name begins with the other one's name, so a cleanup that matched names too
        // loosely would delete it.
        SheetCache.LoadOrPaint(_folder, other, 4, 2, Paint);
        var keys = Enumerable.Range(0, 4).Select(i => SheetCache.Key("ScreenArt/test", $"build {i}")).ToArray();
        for (var i = 0; i < keys.Length; i++)
        {
            SheetCache.LoadOrPaint(_folder, keys[i], 4, 2, Paint);
            // Write times are set 10, 9, 8 and 7 minutes back, so the age order does not depend on
            // how fast the loop runs or on the file system's clock resolution.
            File.SetLastWriteTimeUtc(Path.Combine(_folder, keys[i] + ".rgba"), DateTime.UtcNow.AddMinutes(i - 10));
        }
        var left = Directory.GetFiles(_folder).Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        // Of the four builds the two newest remain, along with the one copy of the other sheet.
        Assert.Equal(new[] { other, keys[2], keys[3] }.Order(), left);
    }

    [Fact]
    public void WithoutAFolderEveryLookPaints()
    {
        var key = SheetCache.Key("ScreenArt/test", "none");
        SheetCache.LoadOrPaint(null, key, 4, 2, Paint);
        SheetCache.LoadOrPaint(null, key, 4, 2, Paint);
        // A null folder turns the cache off, so both calls paint.
        Assert.Equal(2, _paints);
        Assert.False(Directory.Exists(_folder));
    }
}
