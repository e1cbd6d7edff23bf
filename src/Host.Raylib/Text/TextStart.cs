namespace Host.Raylib.Text;

/// <summary>
/// The fonts and a text engine over them, made off the window's thread (they need no window): one line is shaped
/// and rendered with the default faces, so the first labels a window draws find that code and those faces ready.
/// The large CJK collection stays closed.
/// </summary>
public static class TextStart
{
    /// <summary>Opens the fonts of <paramref name="folder"/> (null: the shipped ones) and a text engine over them.</summary>
    /// <exception cref="FileNotFoundException">The folder lacks a font (as <see cref="FontLibrary.Open"/>).</exception>
    /// <exception cref="DirectoryNotFoundException">There is no such folder.</exception>
    public static (FontLibrary Fonts, TextEngine Text) Open(string? folder)
    {
        var fonts = folder is null ? FontLibrary.OpenDefault() : FontLibrary.Open(folder);
        var text = new TextEngine(fonts);
        try
        {
            text.RenderLabelUncached("Loading 0123456789", new TextStyle(24f));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: the first real label meets and reports whatever failed here.
        }
        return (fonts, text);
    }
}
