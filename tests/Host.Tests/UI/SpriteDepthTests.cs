/*
 * Checks the order in which world sprites enter the draw list: by sorting order, then from far to
 * near, then by enable order. Sprite builds the renderers, and DrawnIds collects a new list and
 * returns the source ids, which are compared with the renderers' InstanceId values.
 */
using System.Numerics;

namespace Host.Tests.UI;

public class SpriteDepthTests : UiTest
{
    /// <summary>
    /// Four bytes for each of the 16 pixels make the 64.
    /// </summary>
    private static readonly Texture Tex = new("atlas", new PixelImage(4, 4, new byte[64]));

    /// <summary>
    /// The depth z is local to the parent, so a sprite's world depth also includes its layer's z;
    /// without a parent it is the world depth.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Transform? parent, float z, int order = 0, float bias = 0f)
    {
        var obj = parent is null ? new SceneObject(name) : SceneObject.Create(name, parent);
        obj.Transform.LocalPosition = new Vector3(0, 0, z);
        var s = obj.AddComponent<SpriteRenderer>();
        s.Sprite = new Sprite(name, Tex);
        s.SortingOrder = order;
        s.DepthBias = bias;
        return s;
    }

    private static int[] DrawnIds()
    {
        var list = new DrawList();
        new ScreenCollector().Collect(list);
        return list.Items.ToArray().Select(c => c.SourceId).ToArray();
    }

    [Fact]
    public void Within_a_sorting_order_further_sprites_draw_first_and_equal_depths_keep_enable_order()
    {
        new SceneObject("camera").AddComponent<Camera2D>();
        var layerBack = new SceneObject("back");
        layerBack.Transform.LocalPosition = new Vector3(0, 0, 4000);
        var layerFront = new SceneObject("front");
        layerFront.Transform.LocalPosition = new Vector3(0, 0, 2000);
        // Made nearest-first, so enable order alone would draw them the wrong way round.
        var nearA = Sprite("nearA", layerFront.Transform, 3);
        var nearB = Sprite("nearB", layerFront.Transform, 3);
        var nearest = Sprite("nearest", layerFront.Transform, -17);
        // World depths are 3980 here, 2003 for nearA and nearB, and 1983 for nearest, so larger z
        // draws first.
        var far = Sprite("far", layerBack.Transform, -20);
        // Its z would draw it late and that of "overAll" early; the sorting order overrides both.
        var behindAll = Sprite("behindAll", null, -100000, order: -1);
        var overAll = Sprite("overAll", null, 100000, order: 1);

        Assert.Equal(new[] { behindAll.InstanceId, far.InstanceId, nearA.InstanceId, nearB.InstanceId, nearest.InstanceId, overAll.InstanceId }, DrawnIds());

        // Moving a sprite's parent re-sorts it on the next frame.
        layerBack.Transform.LocalPosition = new Vector3(0, 0, 0);
        // The far sprite is now at -20, nearer than 1983, so it moves behind nearest in the list
        // but stays before the higher sorting order.
        Assert.Equal(new[] { behindAll.InstanceId, nearA.InstanceId, nearB.InstanceId, nearest.InstanceId, far.InstanceId, overAll.InstanceId }, DrawnIds());
    }

    [Fact]
    public void A_depth_bias_orders_the_sprites_of_one_object_without_moving_them()
    {
        new SceneObject("camera").AddComponent<Camera2D>();
        var skin = new SceneObject("skin");
        skin.Transform.LocalPosition = new Vector3(0, 0, 1999);
        // Sorting depths are 1999 - 2/64 for glow, 1999 - 1/64 for body and 2000 - 15/64 for
        // behind. Glow is made before body, so enable order alone would fail.
        var glow = Sprite("glow", skin.Transform, 0, bias: -2f / 64);
        var body = Sprite("body", skin.Transform, 0, bias: -1f / 64);
        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(0, 0, 2000);
        var behind = Sprite("behind", other.Transform, 0, bias: -15f / 64);

        Assert.Equal(new[] { behind.InstanceId, body.InstanceId, glow.InstanceId }, DrawnIds());
        Assert.Equal(0f, glow.Transform.Position.Z - 1999f);
        // Sixty-fourths are exact in binary, so no tolerance is needed.
        Assert.Equal(1999.0 - 2.0 / 64, glow.SortingDepth);
    }
}
