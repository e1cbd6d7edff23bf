using Host;

namespace Zelm.Screens.Common;

/// <summary>The picture of a reward's item code (jewels, boosters, in-level items), from the art the game installs.</summary>
public static class RewardPictures
{
    /// <summary>Set by the content at start-up; none leaves an image as its template made it.</summary>
    public static Func<uint, Sprite?>? Sprites { get; set; }

    public static void Show(Image? image, uint itemCode)
    {
        if (image is not null && Sprites?.Invoke(itemCode) is { } sprite) image.Sprite = sprite;
    }
}
