namespace Host;

/// <summary>A text file packed with the game (data tables, level table, text table).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);
    public override string ToString() => $"TextAsset {Name} ({Text.Length} chars)";
}

/// <summary>A font by family name; the renderer picks faces per language from it.</summary>
public sealed class FontAsset(string name)
{
    public string Name { get; } = name;
    public override string ToString() => $"Font {Name}";
}
