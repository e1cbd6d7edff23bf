/*
 * Checks when TextureResidency names a texture as idle. Run plays the part of the renderer: in
 * each frame it reports the drawn textures first and then ends the frame, gathering whatever
 * EndFrame returns. A texture named twice would therefore show up twice in the result.
 */
using Host.Raylib.Rendering;

namespace Host.Raylib.Tests;

/// <summary>Pictures left undrawn for a while are named for unloading, once; pictures still drawn never are.</summary>
public class TextureResidencyTests
{
    private static Texture Picture(string name) => new(name, 1, 1, () => new PixelImage(1, 1));

    private static List<Texture> Run(TextureResidency residency, int frames, params Texture[] drawnEachFrame)
    {
        var idle = new List<Texture>();
        for (var f = 0; f < frames; f++)
        {
            foreach (var t in drawnEachFrame) residency.Drawn(t);
            idle.AddRange(residency.EndFrame());
        }
        return idle;
    }

    [Fact]
    public void A_picture_left_behind_goes_once_and_one_still_drawn_stays()
    {
        var residency = new TextureResidency(idleFrames: 120);
        var title = Picture("title");
        var level = Picture("level");
        residency.Drawn(title);
        Assert.Empty(Run(residency, 120, level)); // idle for exactly the limit: not yet

        // The extra SweepEvery frames give the next sweep time to come round after the limit has
        // passed.
        var idle = Run(residency, 120 + TextureResidency.SweepEvery, level);
        Assert.Equal([title], idle);
        Assert.Equal(1, residency.Count);
    }

    [Fact]
    public void A_picture_drawn_again_after_going_is_looked_after_again()
    {
        var residency = new TextureResidency(idleFrames: 60);
        var map = Picture("map");
        residency.Drawn(map);
        // 200 frames are far more than the limit of 60, so this also shows that the texture is
        // named once and not again while it stays idle.
        Assert.Equal([map], Run(residency, 200));
        Assert.Empty(Run(residency, 100, map));
        Assert.Equal([map], Run(residency, 200));
    }

    [Fact]
    public void A_forgotten_picture_is_never_named()
    {
        var residency = new TextureResidency(idleFrames: 60);
        var label = Picture("label");
        residency.Drawn(label);
        residency.Forget(label);
        // Without Forget, 300 frames would be enough for the label to be named.
        Assert.Empty(Run(residency, 300));
    }
}
