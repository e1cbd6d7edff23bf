/*
 * Checks what ScreenCollector turns a scene into: which draw commands appear, in what order, and
 * with which transform, colour and clip. Nearly every test builds objects, calls Collect for a
 * snapshot and compares SourceId, Kind or rectangles, while two go further and exercise pointer
 * hits and allocation. Placement helpers take left-top coordinates with y growing downwards, but
 * commands come out in screen space with y growing upwards, so expected rectangles on the 720 ×
 * 1280 screen are often written as 1280 minus a bottom edge.
 */
using System.Numerics;

namespace Host.Tests.UI;

public class CollectorTests : UiTest
{
    /// <summary>
    /// Shared by all sprites here. The buffer is 4 × 4 pixels at 4 bytes each, 64 in all; the
    /// square 4 × 4 shape is what the placement and aspect tests count on, so resizing it changes
    /// their expected rectangles.
    /// </summary>
    private static readonly Texture Tex = new("atlas", new PixelImage(4, 4, new byte[64]));

    private static Sprite MakeSprite(string name) => new(name, Tex);

    /// <summary>
    /// Collects through a fresh list and a fresh collector, so no state passes from one call to the
    /// next, and copies the commands to an array. A test may therefore change the scene and call it
    /// again to see the effect.
    /// </summary>
    private static DrawCommand[] Collect()
    {
        var list = new DrawList();
        new ScreenCollector().Collect(list);
        return list.Items.ToArray();
    }

    /// <summary>
    /// Puts the sprite on its own root object, with x in world units and y at 0. The returned
    /// renderer is what tests compare by InstanceId, since that is the id its command carries as
    /// SourceId.
    /// </summary>
    private static SpriteRenderer WorldSprite(string name, int order, float x = 0)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        var s = obj.AddComponent<SpriteRenderer>();
        s.Sprite = MakeSprite(name);
        s.SortingOrder = order;
        return s;
    }

    [Fact]
    public void World_sprites_come_first_by_order_then_canvases_by_order_in_hierarchy_order()
    {
        new SceneObject("camera").AddComponent<Camera2D>();
        // Objects are created out of drawing order on purpose: the order 3 canvas before the order
        // -1 one, and all canvases before the world sprites. A collector that merely followed
        // creation order would fail.
        var high = MakeCanvas("high", 3);
        var low = MakeCanvas("low", -1);
        var parent = AddImage(Place("parent", high.Transform, 0, 0, 100, 100));
        var child = AddImage(Place("child", parent.Transform, 0, 0, 50, 50));
        var sibling = AddImage(Place("sibling", high.Transform, 0, 0, 100, 100));
        var lowImage = AddImage(Place("lowImage", low.Transform, 0, 0, 100, 100));
        // The order 2 sprite is made first and must still come last among the sprites. The two
        // with order 1 tie, and the tie is settled by creation: s1a, then s1b.
        var s2 = WorldSprite("s2", 2);
        var s1a = WorldSprite("s1a", 1);
        var s1b = WorldSprite("s1b", 1);

        var ids = Collect().Select(c => c.SourceId).ToArray();
        // Sprites come out as 1, 1, 2, then canvas -1, then canvas 3. Within a canvas the walk
        // goes depth first, so a child is drawn right after its parent and before the parent's
        // next sibling.
        Assert.Equal(new[] { s1a.InstanceId, s1b.InstanceId, s2.InstanceId, lowImage.InstanceId, parent.InstanceId, child.InstanceId, sibling.InstanceId }, ids);
    }

    // A camera with a subject shows only that part of the world, once, and its depth puts it under or over the canvases.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void A_subject_camera_draws_its_part_of_the_world_once_under_or_over_the_canvases_by_its_depth(float depth, bool overInterface)
    {
        new SceneObject("camera").AddComponent<Camera2D>().IsMain = true;
        var boardRoot = new SceneObject("board");
        // The block belongs to the board's subtree and so to the board camera, while the backdrop
        // stays outside it and is left to the main camera. Its order of -1000 is compared only
        // with what that camera draws.
        var block = WorldSprite("block", 0);
        block.Transform.SetParent(boardRoot.Transform, false);
        var backdrop = WorldSprite("backdrop", -1000);
        var boardCamera = new SceneObject("boardCamera").AddComponent<Camera2D>();
        boardCamera.Subject = boardRoot.Transform;
        boardCamera.Depth = depth;
        var dim = AddImage(Place("dim", MakeCanvas("hud", 0).Transform, 0, 0, 720, 1280));

        var ids = Collect().Select(c => c.SourceId).ToArray();
        // The full arrays are compared, so a block drawn by both cameras would show up as a fourth
        // id and fail. Depth 1 places the board before the canvas image and depth 2 after it; the
        // backdrop is first either way.
        var expected = overInterface
            ? new[] { backdrop.InstanceId, dim.InstanceId, block.InstanceId }
            : new[] { backdrop.InstanceId, block.InstanceId, dim.InstanceId };
        Assert.Equal(expected, ids);
        // The subject camera must not take over as the main one, even with its Depth set, because
        // Camera2D.Main is what converts screen points to world points.
        Assert.NotSame(boardCamera, Camera2D.Main);
    }

    [Fact]
    public void World_sprite_is_placed_through_the_camera_and_flipped_about_its_pivot()
    {
        var cam = new SceneObject("camera");
        cam.Transform.LocalPosition = new Vector3(100, 0, 0);
        cam.AddComponent<Camera2D>();
        // The sprite is 150 - 100 = 50 units right of the camera, and the camera's centre falls on
        // (360, 640), so its pivot lands at (410, 640).
        var s = WorldSprite("gem", 0, x: 150);
        s.FlipX = true;
        var cmd = Collect().Single();
        // The 4 × 4 rectangle starts half its size before the pivot, at (408, 638). Flipping about
        // a central pivot leaves these bounds unchanged, so the mirroring has to be checked
        // separately, by the sign of M11.
        var bounds = UILayout.Bounds(cmd.Transform, cmd.Rect);
        Assert.Equal(new Rect(360 + 50 - 2, 640 - 2, 4, 4), bounds);
        Assert.True(cmd.Transform.M11 < 0);
        // The opposite direction through the same camera: screen point (410, 640) has to give back
        // the sprite's world position.
        Assert.Equal(new Vector2(150, 0), Camera2D.Main!.ScreenToWorld(new Vector2(410, 640)));
    }

    [Fact]
    public void Group_alphas_multiply_down_and_texts_carry_them_as_opacity()
    {
        var canvas = MakeCanvas("c", 0);
        var outer = Place("outer", canvas.Transform, 0, 0, 300, 300);
        outer.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Place("inner", outer, 0, 0, 300, 300);
        inner.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Own alpha multiplies with both groups above it: 0.8 × 0.5 × 0.5 = 0.2.
        AddImage(inner, new Color(1, 0, 0, 0.8f));
        var label = AddLabel(Place("text", inner, 0, 0, 300, 50), "Score");
        // The label's colour stays untouched in its text parameters, and the group product 0.5 ×
        // 0.5 = 0.25 travels in the command's Color.A. Fading a group thus needs no new text
        // parameters.
        label.Color = Color.Yellow;
        var hidden = Place("hidden", canvas.Transform, 0, 0, 10, 10);
        hidden.Owner.AddComponent<CanvasGroup>().Alpha = 0f;
        AddImage(hidden);

        var cmds = Collect();
        // Only the image and the label are left: a group with alpha 0 yields no command at all,
        // not a transparent one.
        Assert.Equal(2, cmds.Length);
        Assert.Equal(0.2f, cmds[0].Color.A, 4);
        Assert.Equal(DrawKind.Text, cmds[1].Kind);
        Assert.Equal(0.25f, cmds[1].Color.A, 4);
        Assert.Equal(Color.Yellow, cmds[1].Text!.Color);
        Assert.Equal("Score", cmds[1].Text!.Text);
    }

    [Fact]
    public void Filled_image_emits_its_fill_and_an_empty_fill_draws_nothing()
    {
        var canvas = MakeCanvas("c", 0);
        var gauge = AddImage(Place("gauge", canvas.Transform, 0, 0, 200, 20));
        gauge.Sprite = MakeSprite("bar");
        gauge.Type = ImageFill.Filled;
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 0.25f;
        var cmd = Collect().Single();
        Assert.Equal((ImageFill.Filled, FillMethod.Horizontal, 0.25f), (cmd.Fill, cmd.FillMethod, cmd.FillAmount));
        Assert.Same(gauge.Sprite, cmd.Sprite);

        // Zero fill removes the command altogether, whereas an amount above the range is clamped
        // when set: 7 reads back as 1.
        gauge.FillAmount = 0f;
        Assert.Empty(Collect());
        gauge.FillAmount = 7f;
        Assert.Equal(1f, gauge.FillAmount);
    }

    [Fact]
    public void Masks_push_and_pop_clips_in_pairs_nested_clips_intersect_and_hidden_children_are_culled()
    {
        // The outer view covers x 100 to 500 and y 100 to 500 from the top. The child at offset
        // 500 begins at x 600, past that edge, and is dropped. The inner mask begins at (400, 400)
        // and is 200 wide and high, so only a 100 × 100 corner of it lies within the view.
        var canvas = MakeCanvas("c", 0);
        var view = Place("view", canvas.Transform, 100, 100, 400, 400);
        var viewImage = AddImage(view);
        view.Owner.AddComponent<Mask>();
        var inside = AddImage(Place("inside", view, 10, 10, 50, 50));
        var outside = AddImage(Place("outside", view, 500, 0, 50, 50));
        var inner = Place("inner", view, 300, 300, 200, 200);
        inner.Owner.AddComponent<RectMask>();
        var deep = AddImage(Place("deep", inner, 0, 0, 50, 50));

        var cmds = Collect();
        // The mask's own image comes before its PushClip, so it is not cut by its own clip. Each
        // push is closed after the masked children, innermost first, and a missing pop would leave
        // the clip on for whatever follows.
        Assert.Equal(new[] { DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip, DrawKind.PopClip },
            cmds.Select(c => c.Kind));
        Assert.Equal(new[] { viewImage.InstanceId, inside.InstanceId, deep.InstanceId }, cmds.Where(c => c.Kind == DrawKind.Quad).Select(c => c.SourceId));
        Assert.DoesNotContain(cmds, c => c.SourceId == outside.InstanceId);
        Assert.Equal(new Rect(100, 780, 400, 400), cmds[1].Clip);          // screen y up: 1280 - 500
        Assert.Equal(new Rect(400, 780, 100, 100), cmds[3].Clip);          // the inner mask inside the outer one
        // A PopClip command carries the clip that holds after it, so a reader of the list can
        // apply it without keeping a stack of its own.
        Assert.Equal(cmds[1].Clip, cmds[5].Clip);                          // popping restores the outer clip
        Assert.Equal(new Rect(0, 0, 720, 1280), cmds[6].Clip);             // ... and then the whole screen

        // Hiding the mask's graphic drops only its quad from the output; the component itself
        // stays on the object.
        view.Owner.GetComponent<Mask>()!.ShowGraphic = false;
        Assert.DoesNotContain(Collect(), c => c.SourceId == viewImage.InstanceId);
    }

    [Fact]
    public void Clip_also_limits_what_the_pointer_can_hit()
    {
        var canvas = MakeCanvas("c", 0);
        var view = Place("view", canvas.Transform, 0, 0, 200, 200);
        view.Owner.AddComponent<RectMask>();
        var log = new List<string>();
        // The row runs from y 150 to 250 while the view ends at 200, so a tap at 170 meets its
        // visible part and one at 230 only the part that is cut off.
        MakeButton("row", view, 0, 150, 200, 100, log);
        Host.Step();
        Host.Tap(100, 170);
        Host.Tap(100, 230); // the part of the row outside the view
        Assert.Equal(new[] { "row" }, log);
    }

    [Fact]
    public void Nested_canvas_with_override_sorting_draws_at_its_own_order_inheriting_placement_and_alpha()
    {
        var popup = MakeCanvas("popup", 0);
        popup.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var front = MakeCanvas("front", 50);
        var frontImage = AddImage(Place("frontImage", front.Transform, 0, 0, 10, 10));
        var holder = Place("holder", popup.Transform, 100, 100, 200, 200);
        // The nested canvas keeps its place in the hierarchy for layout and alpha, but leaves it
        // for sorting. Its default rectangle is 100 × 100 and centred in the 200 × 200 holder at
        // (100, 100), hence x and y from 150 to 250.
        var nestedObj = SceneObject.Create("effect", holder, rect: true);
        var nested = nestedObj.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 100;
        var effectImage = AddImage(nestedObj.RectTransform!);
        var plainObj = SceneObject.Create("plain", holder, rect: true);
        // Without OverrideSorting a nested canvas takes the order of the canvas above it, here 0,
        // so its image is drawn before the front canvas at 50 and the overriding one at 100.
        plainObj.AddComponent<Canvas>();
        var plainImage = AddImage(plainObj.RectTransform!);

        var cmds = Collect();
        Assert.Equal(new[] { plainImage.InstanceId, frontImage.InstanceId, effectImage.InstanceId }, cmds.Select(c => c.SourceId));
        Assert.Equal(0.5f, cmds[2].Color.A);
        Assert.Equal(new Rect(150, 1280 - 250, 100, 100), UILayout.Bounds(cmds[2].Transform, cmds[2].Rect));
        Assert.Equal(100, nested.EffectiveSortingOrder);
        Assert.Equal(0, plainObj.GetComponent<Canvas>()!.EffectiveSortingOrder);
    }

    [Fact]
    public void Preserve_aspect_narrows_the_drawn_rect_to_the_sprite_shape()
    {
        var canvas = MakeCanvas("c", 0);
        var icon = AddImage(Place("icon", canvas.Transform, 0, 0, 200, 100));
        icon.Sprite = new Sprite("square", Tex);
        icon.PreserveAspect = true;
        var cmd = Collect().Single();
        // A square sprite in a 200 × 100 box is limited by the height and becomes 100 × 100. The
        // rectangle is relative to the pivot, so the spare 100 is shared out by it: pivot x 0 puts
        // it all on the right, pivot x 0.5 puts 50 on each side.
        Assert.Equal(new Rect(0, -100, 100, 100), cmd.Rect); // the spare width goes to the side away from the pivot (left-top)
        icon.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Rect(-50, -50, 100, 100), Collect().Single().Rect);
    }

    [Fact]
    public void Label_measures_through_the_text_measurer_and_keeps_its_parameters_until_changed()
    {
        var canvas = MakeCanvas("c", 0);
        var label = AddLabel(Place("t", canvas.Transform, 0, 0, 100, 40), "Hello world");
        label.FontSize = 20;
        // Eleven characters at size 20 and 0.55 of the size each make 121. That is the unwrapped
        // width, and being over the 100 px box it forces the second line counted in the height: 2
        // × 20 × 1.25 = 50.
        Assert.Equal(11 * 20 * 0.55f, label.PreferredWidth, 3);
        Assert.Equal(2 * 20 * 1.25f, label.PreferredHeight, 3); // wrapped in its 100 px
        var first = label.Params;
        // The parameters are compared by reference. The command passes on the label's own object,
        // and setting an equal text keeps it, so identity can tell an unchanged label; a real
        // change gives a new object and leaves the old one as it was.
        Assert.Same(first, Collect().Single().Text);
        label.Text = "Hello world";
        Assert.Same(first, label.Params);
        label.Color = Color.Red;
        Assert.NotSame(first, label.Params);
        Assert.Equal(Color.Red, label.Params.Color);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        new SceneObject("camera").AddComponent<Camera2D>();
        for (var i = 0; i < 20; i++) WorldSprite("s" + i, i % 3);
        var canvas = MakeCanvas("hud", 0);
        for (var i = 0; i < 30; i++)
        {
            var b = MakeButton("b" + i, canvas.Transform, i * 10, i * 20, 100, 50);
            AddLabel(Place("t", b.Transform, 0, 0, 100, 50), "Label " + i);
        }
        var view = Place("view", canvas.Transform, 0, 600, 400, 400);
        view.Owner.AddComponent<RectMask>();
        view.Owner.AddComponent<CanvasGroup>().Alpha = 0.7f;
        AddImage(Place("row", view, 0, 0, 400, 100));
        // One list and one collector are kept for all frames. The first Collect and raycast run
        // before counting begins, so buffers that grow on first use are already at full size.
        var list = new DrawList();
        var collector = new ScreenCollector();
        collector.Collect(list);
        Events.RaycastAt(new Vector2(50, 1250));

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result. Anything inside the loop that allocates, even a message string or a lambda
        // capture, would break the zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            collector.Collect(list);
            Events.RaycastAt(new Vector2(50 + frame, 1250));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: a collector that drew nothing would not allocate either.
        Assert.True(list.Count > 60);
    }
}
