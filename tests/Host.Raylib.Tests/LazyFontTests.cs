/*
 * Lays out Latin, Arabic and Korean text in turn on one library and looks after each at which
 * faces have opened. It opens its own library because other tests have already opened faces in the
 * shared one. The order matters: the Latin text must come first, while the other scripts are still
 * closed.
 */
using Host.Raylib.Text;

namespace Host.Raylib.Tests;

/// <summary>Only the Latin faces open at once: the other scripts and the large CJK collection wait for a text that needs them.</summary>
public sealed class LazyFontTests
{
    [Fact]
    public void LatinTextLeavesTheOtherScriptsClosedAndEachScriptOpensOnlyWhatItUses()
    {
        using var fonts = FontLibrary.OpenDefault();
        using var text = new TextEngine(fonts);
        // Single also fails on a missing or repeated face name, so a misspelt name cannot pass as
        // closed.
        bool Open(string name) => fonts.Faces.Single(f => f.Name == name).IsOpen;

        text.Layout("Level 12 · Moves: 25 ×3", new TextStyle { Size = 32, Language = "en" }, 600, 100);
        Assert.All(fonts.Faces.Where(f => f.Name is not ("Noto Sans" or "Noto Sans Bold")), f => Assert.False(f.IsOpen, f.Name));
        Assert.True(Open("Noto Sans"));

        Assert.NotEmpty(text.Layout("اجمع الجواهر", new TextStyle { Size = 32, Language = "ar" }, 600, 100).Glyphs);
        Assert.True(Open("Noto Sans Arabic"));
        Assert.False(Open("Noto Sans Arabic Bold"));
        Assert.False(Open("Noto Sans Thai"));

        var layout = text.Layout("보석을 모으세요", new TextStyle { Size = 32, Language = "ko" }, 600, 100);
        Assert.NotEmpty(layout.Glyphs);
        Assert.True(Open("Noto Sans CJK KR"));
        // Faces of one collection open separately: Korean text leaves the Traditional Chinese face
        // closed.
        Assert.False(Open("Noto Sans CJK TC"));
    }
}
