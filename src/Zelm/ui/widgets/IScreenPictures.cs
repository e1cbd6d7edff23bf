using Host;

namespace Zelm.UI.Widgets;

/// <summary>
/// The pictures the screens take from the installed art rather than from their templates: the map's episode boards,
/// the level backgrounds, the item icons of rewards, and the decoder of downloaded promotion pictures. The content
/// registers one in the engine's services; without it every answer is none and a screen keeps its template's face.
/// </summary>
public interface IScreenPictures
{
    /// <summary>The closed or open board picture of an episode; none outside the painted episodes.</summary>
    Sprite? EpisodeBoard(int episode, bool open);

    /// <summary>The bottom or top half of a level background.</summary>
    Sprite? IngameBackground(int index, bool top);

    /// <summary>The icon of a reward's item code (jewels, boosters, in-level items).</summary>
    Sprite? ItemIcon(uint itemCode);

    /// <summary>A downloaded PNG or JPEG as premultiplied pixels; none when it does not decode.</summary>
    PixelImage? Decode(byte[] bytes);
}

/// <summary>No installed art: every picture is none.</summary>
public sealed class NoScreenPictures : IScreenPictures
{
    public static NoScreenPictures Instance { get; } = new();

    public Sprite? EpisodeBoard(int episode, bool open) => null;
    public Sprite? IngameBackground(int index, bool top) => null;
    public Sprite? ItemIcon(uint itemCode) => null;
    public PixelImage? Decode(byte[] bytes) => null;
}
