/*
 * Writes the sheet and requires a file of over 10,000 bytes, then renders each sample by itself,
 * because the file size cannot tell which line came out blank.
 */
namespace Host.Raylib.Tests;

[Collection(FontsCollection.Name)]
public sealed class SampleSheetTests(FontsFixture fx)
{
    [Fact]
    public void Sheet_of_every_language_renders_ink_on_every_line()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "samples", "text-sheet.png");
        SampleSheet.WritePng(fx.Engine, path);
        Assert.True(new FileInfo(path).Length > 10_000);
        foreach (var (code, text) in SampleSheet.Lines)
        {
            var label = fx.Engine.RenderLabel(text, new Text.TextStyle(32, code));
            Assert.Contains(label.Image.Rgba, b => b != 0);
        }
    }
}
