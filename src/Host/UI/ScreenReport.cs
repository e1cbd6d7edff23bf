using System.Text.Json;
using System.Text.Json.Serialization;

namespace Host;

/// <summary>A rectangle in design coordinates: screen pixels with the origin at the top-left, y down.</summary>
public readonly record struct DesignRect(float X, float Y, float Width, float Height)
{
    public float CentreX => X + Width * 0.5f;
    public float CentreY => Y + Height * 0.5f;
    public bool Contains(float x, float y) => x >= X && x <= X + Width && y >= Y && y <= Y + Height;
}

public sealed record CanvasEntry(string Name, string Path, int SortingOrder, float ScaleFactor);

public sealed record TextEntry(string Text, string Path, DesignRect Rect, float Alpha, string Color, float Size, string Language, int CanvasOrder);

public sealed record ImageEntry(string? Sprite, string Path, DesignRect Rect, float Alpha, string Type, float FillAmount, bool World, int Order);

/// <summary>A control: its kind ("Button", "Toggle", "Input", "Scroll"), whether it reacts and whether a tap at its
/// centre reaches it (nothing drawn over it takes the pointer).</summary>
public sealed record ControlEntry(string Kind, string Name, string Path, DesignRect Rect, bool Interactable, bool Tappable, bool? IsOn, string? Text, int CanvasOrder);

/// <summary>What is on screen, as data: for tests, the auto-player and the state dump.</summary>
public sealed class ScreenReport
{
    public int Frame { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public List<CanvasEntry> Canvases { get; init; } = new();
    public List<TextEntry> Texts { get; init; } = new();
    public List<ImageEntry> Images { get; init; } = new();
    public List<ControlEntry> Controls { get; init; } = new();

    /// <summary>The first visible text containing the fragment (ordinal), topmost canvas last drawn wins ties.</summary>
    public TextEntry? FindText(string contains)
    {
        TextEntry? found = null;
        foreach (var t in Texts) if (t.Text.Contains(contains, StringComparison.Ordinal)) found = t;
        return found;
    }

    public List<TextEntry> FindTexts(string contains) => Texts.FindAll(t => t.Text.Contains(contains, StringComparison.Ordinal));

    public bool HasText(string contains) => FindText(contains) is not null;

    /// <summary>A button by object name or by the end of its path ("Popup/btn_ok"); the topmost when several match.</summary>
    public ControlEntry? FindButton(string nameOrPath) => FindControl(nameOrPath, "Button");

    public ControlEntry? FindControl(string nameOrPath, string? kind = null)
    {
        ControlEntry? found = null;
        foreach (var c in Controls)
        {
            if (kind is not null && c.Kind != kind) continue;
            if (c.Name == nameOrPath || c.Path == nameOrPath || c.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal)) found = c;
        }
        return found;
    }

    public ImageEntry? FindImage(string spriteName)
    {
        ImageEntry? found = null;
        foreach (var i in Images) if (i.Sprite == spriteName) found = i;
        return found;
    }

    public static (float X, float Y) CentreOf(DesignRect r) => (r.CentreX, r.CentreY);
    public static (float X, float Y) CentreOf(ControlEntry c) => CentreOf(c.Rect);
    public static (float X, float Y) CentreOf(TextEntry t) => CentreOf(t.Rect);
    public static (float X, float Y) CentreOf(ImageEntry i) => CentreOf(i.Rect);

    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private static readonly JsonSerializerOptions Compact = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    public string ToJson(bool indented = true) => JsonSerializer.Serialize(this, indented ? Indented : Compact);

    public static ScreenReport FromJson(string json) =>
        JsonSerializer.Deserialize<ScreenReport>(json) ?? throw new FormatException("Not a screen report.");
}
