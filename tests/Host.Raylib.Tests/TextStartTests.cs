using Host.Raylib.Text;

namespace Host.Raylib.Tests;

/// <summary>
/// The window opens its fonts and text engine on a worker while it opens: the engine is ready for labels, the large
/// CJK collection stays closed, and a font folder that lacks a font fails with the error of opening it at once.
/// </summary>
public sealed class TextStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zelm-fonts-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public async Task TheTextEngineMadeOnAWorkerDrawsLabelsAndLeavesTheCjkFacesClosed()
    {
        var (fonts, text) = await Task.Run(() => TextStart.Open(null));
        using (fonts)
        using (text)
        {
            Assert.All(fonts.Faces.Where(f => f.Name.Contains("CJK", StringComparison.Ordinal)), f => Assert.False(f.IsOpen, f.Name));
            var label = text.RenderLabelUncached("AD", new TextStyle(24f));
            Assert.True(label.Image.Width > 0 && label.Image.Height > 0);
        }
    }

    [Fact]
    public async Task AFolderThatLacksAFontFailsWithTheErrorOfOpeningItAtOnce()
    {
        File.WriteAllText(Path.Combine(_folder, "NotoSans-Regular.ttf"), "not a font");
        var direct = Assert.Throws<FileNotFoundException>(() => FontLibrary.Open(_folder));

        var started = await Assert.ThrowsAsync<FileNotFoundException>(() => Task.Run(() => TextStart.Open(_folder)));

        Assert.Equal(direct.Message, started.Message);
        Assert.Contains("lacks", started.Message);
    }
}
