/*
 * Shares one font library and one text engine, with its caches, among the test classes of the
 * collection.
 */
using Host.Raylib.Text;

namespace Host.Raylib.Tests;

/// <summary>Opens the shipped fonts once for all tests.</summary>
public sealed class FontsFixture : IDisposable
{
    public FontsFixture()
    {
        Fonts = FontLibrary.OpenDefault();
        Engine = new TextEngine(Fonts);
    }

    public FontLibrary Fonts { get; }
    public TextEngine Engine { get; }

    public void Dispose()
    {
        // The engine works on the fonts, so it is closed before them.
        Engine.Dispose();
        Fonts.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class FontsCollection : ICollectionFixture<FontsFixture>
{
    public const string Name = "Fonts";
}
