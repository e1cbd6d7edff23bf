/*
 * Answers picture requests by turning an episode, index or item code into a catalogue name and
 * looking it up, with null when no sprite is found.
 */
using Host;
using Zelm.Framework.Types;
using Zelm.Limits;
using Zelm.UI.Widgets;
using ArtCatalogue = Zelm.Content.ScreenArt.ScreenArt;

namespace Zelm.Content.Screens;

/// <summary>The screens' pictures from the game's painted art.</summary>
public sealed class ContentScreenPictures : IScreenPictures
{
    /// <summary>
    /// The range is checked before a name is built, so episode 0 gives null without a lookup.
    /// </summary>
    public Sprite? EpisodeBoard(int episode, bool open) =>
        episode is >= 1 and <= LevelLimits.EpisodeCount && ArtCatalogue.TryGetSprite(ArtCatalogue.EpisodeBoardName(episode, open), out var s) ? s : null;

    public Sprite? IngameBackground(int index, bool top) =>
        ArtCatalogue.TryGetSprite(ArtCatalogue.IngameBackgroundName(index, top), out var s) ? s : null;

    /// <summary>
    /// An item code without an icon name gives null and skips the lookup.
    /// </summary>
    public Sprite? ItemIcon(uint itemCode) =>
        ArtCatalogue.ItemIconName((ItemsType)itemCode) is { } name && ArtCatalogue.TryGetSprite(name, out var s) ? s : null;

    public PixelImage? Decode(byte[] bytes) => RewardTemplates.DecodePicture(bytes);
}
