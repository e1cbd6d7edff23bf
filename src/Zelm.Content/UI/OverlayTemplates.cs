using System.Numerics;
using Host;
using Zelm.UI.Overlay;

namespace Zelm.Content.UI;

/// <summary>
/// The particle overlays: a child "Overlay_&lt;type&gt;" that fills its parent, with its image ("image", placed where
/// the overlay centres) holding the emitters, each with its hidden particles. Warm golds and whites for a reward,
/// soft lilac and pink bubbles for a page change, small gold sparks round the ring for a network wait.
/// </summary>
public static class OverlayTemplates
{
    private static readonly Color Gold = new(1f, 0.76f, 0.18f), Cream = new(1f, 0.93f, 0.6f), Rose = new(1f, 0.5f, 0.62f);
    private static readonly Color Lilac = new(0.85f, 0.7f, 1f, 0.95f), Pink = new(1f, 0.72f, 0.92f, 0.9f), Glow = new(1f, 0.92f, 0.6f, 0.95f);

    public static OverlayPlayer Add(SceneObject parent, OverlayParticleType type, Vector2 centre)
    {
        var root = PopupStyle.Child("Overlay_" + type, parent);
        PopupStyle.Stretch(root);
        var image = PopupStyle.Child("image", root);
        PopupStyle.Place(image, centre, new Vector2(10f, 10f));
        var player = root.AddComponent<OverlayPlayer>();
        player.Type = type;
        root.AddComponent<OverlayDisplay>().ImageTransform = image.RectTransform;
        switch (type)
        {
            case OverlayParticleType.Reward:
                // A burst of sparks thrown up and falling back, then a slow twinkle round the reward.
                player.Particles.Add(Emitter(image, "burst", 28, UiArt.OverlaySpark, 46f, additive: false, e =>
                {
                    e.Burst = 28; e.Lifetime = 1.2f; e.SpeedMin = 260f; e.SpeedMax = 560f; e.Gravity = -620f;
                    e.Spin = 240f; e.EndScale = 0.4f; e.Colors = [Gold, Cream, Rose, Gold];
                }));
                player.Particles.Add(Emitter(image, "twinkle", 16, UiArt.OverlaySpark, 30f, additive: false, e =>
                {
                    e.Rate = 9f; e.Lifetime = 1.3f; e.SpeedMin = 10f; e.SpeedMax = 40f; e.Area = new Vector2(210f, 150f);
                    e.EndScale = 0.2f; e.Spin = 90f; e.Colors = [Gold, Cream]; e.Seed = 2;
                }));
                break;
            case OverlayParticleType.Loading1:
                // A page change is often short: a first handful is up at once, the rest rise after it.
                player.Particles.Add(Emitter(image, "bubbles", 48, UiArt.OverlayDot, 44f, additive: true, e =>
                {
                    e.Burst = 16; e.Rate = 14f; e.Lifetime = 3f; e.SpeedMin = 120f; e.SpeedMax = 240f; e.Spread = 30f;
                    e.Area = new Vector2(330f, 180f); e.EndScale = 1.6f; e.Colors = [Lilac, Pink, Glow];
                }));
                break;
            case OverlayParticleType.Loading2:
                player.Particles.Add(Emitter(image, "sparks", 14, UiArt.OverlaySpark, 24f, additive: true, e =>
                {
                    e.Rate = 8f; e.Lifetime = 1f; e.SpeedMin = 30f; e.SpeedMax = 70f; e.Area = new Vector2(80f, 80f);
                    e.EndScale = 0.3f; e.Spin = 180f; e.Colors = [Glow, Cream];
                }));
                break;
        }
        return player;
    }

    // Light on the dark loading screen; plain colour on the light reward panels, where light would wash out.
    private static OverlayEmitter Emitter(SceneObject image, string name, int particles, Sprite sprite, float size, bool additive, Action<OverlayEmitter> tune)
    {
        var node = PopupStyle.Child(name, image);
        PopupStyle.Place(node, Vector2.Zero, new Vector2(10f, 10f));
        var emitter = node.AddComponent<OverlayEmitter>();
        tune(emitter);
        for (var i = 0; i < particles; i++)
        {
            var p = PopupStyle.Child("p", node);
            PopupStyle.Place(p, Vector2.Zero, new Vector2(size, size));
            var picture = p.AddComponent<Image>();
            picture.Sprite = sprite;
            picture.Additive = additive;
            picture.RaycastTarget = false;
            p.SetActive(false);
        }
        return emitter;
    }
}
