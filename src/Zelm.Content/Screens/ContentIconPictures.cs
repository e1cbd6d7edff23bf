using Host;
using Zelm.Skills.Scene;
using ArtCatalogue = Zelm.Content.ScreenArt.ScreenArt;

namespace Zelm.Content.Screens;

/// <summary>The icon pictures from the game's painted art.</summary>
public sealed class ContentIconPictures : IIconPictures
{
    public IReadOnlyList<Sprite> IconSprites => ArtCatalogue.IconSprites;

    public Sprite? Find(string name) => ArtCatalogue.TryGetSprite(name, out var s) ? s : null;
}
