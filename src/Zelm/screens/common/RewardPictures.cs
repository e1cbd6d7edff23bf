using Host;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Common;

/// <summary>The picture of a reward's item code (jewels, boosters, in-level items), from the art the game installs.</summary>
public static class RewardPictures
{
    /// <summary>Puts the item's icon on <paramref name="image"/>; without one in the art the image keeps its template's.</summary>
    public static void Show(this IScreenPictures pictures, Image? image, uint itemCode)
    {
        if (image is not null && pictures.ItemIcon(itemCode) is { } sprite) image.Sprite = sprite;
    }
}
