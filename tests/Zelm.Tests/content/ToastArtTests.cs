using Zelm.Content.Board;

namespace Zelm.Tests.Content;

public sealed class ToastArtTests
{
    /// <summary>
    /// The shuffle toast shows over whatever covers the board (pink slime, boxes, sand): its lettering stands on an
    /// opaque plate of its own, so what lies under it never shows through between the letters.
    /// </summary>
    [Fact]
    public void The_shuffle_toast_carries_an_opaque_plate_under_its_lettering()
    {
        var sprite = BoardArt.Get("toast/shuffle");
        var pixels = sprite.Texture.Pixels;
        var r = sprite.Region;
        // The band the lettering sits in, from a quarter to three quarters of the width, at its mid height.
        int y = (int)(r.Y + r.Height * 0.5f), covered = 0, total = 0;
        for (var x = (int)(r.X + r.Width * 0.25f); x < (int)(r.X + r.Width * 0.75f); x++)
        {
            total++;
            if (pixels.Rgba[(y * pixels.Width + x) * 4 + 3] >= 200) covered++;
        }
        Assert.Equal(total, covered);
    }
}
