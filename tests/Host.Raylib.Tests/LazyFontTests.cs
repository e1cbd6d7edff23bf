using Host.Raylib.Text;

namespace Host.Raylib.Tests;

/// <summary>The large CJK collection stays closed until a text needs one of its faces.</summary>
public sealed class LazyFontTests
{
    [Fact]
    public void LatinTextLeavesTheCjkFacesClosedAndKoreanOpensOnlyWhatItUses()
    {
        using var fonts = FontLibrary.OpenDefault();
        using var text = new TextEngine(fonts);
        bool Open(string name) => fonts.Faces.Single(f => f.Name == name).IsOpen;

        text.Layout("Level 12 · Moves: 25 ×3", new TextStyle { Size = 32, Language = "en" }, 600, 100);
        Assert.All(fonts.Faces.Where(f => f.Name.Contains("CJK", StringComparison.Ordinal)), f => Assert.False(f.IsOpen, f.Name));
        Assert.True(Open("Noto Sans"));

        var layout = text.Layout("보석을 모으세요", new TextStyle { Size = 32, Language = "ko" }, 600, 100);
        Assert.NotEmpty(layout.Glyphs);
        Assert.True(Open("Noto Sans CJK KR"));
        Assert.False(Open("Noto Sans CJK TC"));
    }
}
