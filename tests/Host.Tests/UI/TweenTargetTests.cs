/*
 * Runs three tweens side by side, on an image, a canvas group and a world sprite, and checks their
 * end values.
 */
namespace Host.Tests.UI;

public class TweenTargetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Graphics_groups_and_world_sprites_fade_and_tint_through_tweens()
    {
        var canvasObj = new SceneObject("c");
        var image = SceneObject.Create("img", canvasObj.Transform, rect: true).AddComponent<Image>();
        var group = canvasObj.AddComponent<CanvasGroup>();
        var sprite = new SceneObject("s").AddComponent<SpriteRenderer>();

        ((IAlphaTarget)image).FadeTo(0f, 0.2f);
        ((IAlphaTarget)group).FadeTo(0.5f, 0.2f);
        ((IColorTarget)sprite).ColorTo(Color.Red, 0.2f);
        // Longer than the 0.2 s tweens, so all three have finished.
        _host.RunFor(0.3f);

        Assert.Equal(0f, image.Color.A, 3);
        // Red is still 1: fading changes alpha alone.
        Assert.Equal(1f, image.Color.R, 3);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(Color.Red, sprite.Color);
    }
}
