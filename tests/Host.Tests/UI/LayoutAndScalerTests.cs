/*
 * Checks the arithmetic behind canvas placement: the scale factor taken from the screen size, the
 * rectangle that anchors, pivot and size produce, and the way rotation and scale pass to children.
 * The scale cases call the static function directly, while the others build a small canvas tree
 * and read sizes, transforms or draw commands from it. Layout is verified along separate paths,
 * the rect transform, UILayout.LayoutRect and the collected command, which must all agree.
 */
using System.Numerics;

namespace Host.Tests.UI;

public class LayoutAndScalerTests : UiTest
{
    /// <summary>
    /// The factor is (w / 720)^(1 - match) × (h / 1280)^match, so match 0 uses the width alone and
    /// 1 the height alone. For 720 × 1560 by height it is 1560 / 1280 = 1.21875. A zero width has
    /// no usable logarithm, and the answer is then 1, which keeps later divisions by the factor
    /// valid.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 1.5f)]
    [InlineData(1080, 1920, 1f, 1.5f)]
    [InlineData(1440, 2560, 0.5f, 2f)]
    [InlineData(1280, 720, 0f, 1.777778f)]  // wide screen matched by width
    [InlineData(1280, 720, 1f, 0.5625f)]    // ... by height
    [InlineData(1280, 720, 0.5f, 1f)]       // log-space midpoint: sqrt(1.7778 × 0.5625)
    [InlineData(720, 1560, 1f, 1.21875f)]   // tall phone matched by height
    [InlineData(0, 1280, 0f, 1f)]           // no screen yet
    public void Scale_factor_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ScaleFactorFor(new Vector2(w, h), new Vector2(720, 1280), match), 4);
    }

    [Fact]
    public void Screen_canvas_is_the_screen_divided_by_the_scale_factor()
    {
        Host.Engine.Screen.Width = 1080;
        Host.Engine.Screen.Height = 2340;
        var canvas = MakeCanvas("c", 0);
        // Matching by width gives 1080 / 720 = 1.5, and the height follows as 2340 / 1.5 = 1560,
        // taller than the reference 1280. The layout is refreshed after this change, before the
        // sizes are read.
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 0f;
        var full = Place("full", canvas.Transform, 0, 0, 0, 0);
        full.Stretch();
        canvas.RefreshLayout();

        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(720, 1560), canvas.Size);
        Assert.Equal(new Vector2(720, 1560), full.Size);
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta; the pivot point lies at the
    /// pivot's share of the anchor span plus anchoredPosition; the rectangle starts pivot × size
    /// before that point. In the row with insets the width is 400 - 30 = 370 and the pivot point x
    /// is 5, so the left edge is 5 - 185 = -180.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect in the parent's space (parent 400 × 200, centred)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(-50, -25, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new Rect(-190, 30, 100, 50) },        // top-left
        { new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(40, 40), new Rect(155, -95, 40, 40) },            // bottom-right
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(-200, -100, 400, 200) }, // stretch
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, -10), new(-30, -40), new Rect(-180, -90, 370, 160) },  // stretch, insets
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 1), new(0, 0), new(-20, 30), new Rect(-190, -30, 380, 30) },      // horizontal stretch, pivot top
        { new(0.25f, 0.25f), new(0.75f, 0.75f), new(0, 0), new(0, 0), new(0, 0), new Rect(-100, -50, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_layout_places_by_anchors_pivot_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta, Rect expected)
    {
        var canvas = MakeCanvas("c", 0);
        var parent = SceneObject.Create("p", canvas.Transform, rect: true).RectTransform!;
        parent.SizeDelta = new Vector2(400, 200);
        var child = SceneObject.Create("child", parent, rect: true).RectTransform!;
        child.AnchorMin = aMin; child.AnchorMax = aMax; child.Pivot = pivot;
        child.AnchoredPosition = pos; child.SizeDelta = sizeDelta;

        // The engine's rect transform and the canvas walk agree.
        var local = child.LocalPosition;
        // Rect is relative to the pivot and LocalPosition is where the pivot sits, so their sum is
        // in the parent's space, the same space as the expected value.
        var fromTransform = new Rect(local.X + child.Rect.X, local.Y + child.Rect.Y, child.Rect.Width, child.Rect.Height);
        UILayout.LayoutRect(parent.Rect, aMin, aMax, pivot, pos, sizeDelta, out var pivotAt, out var rect);
        var fromWalk = new Rect(pivotAt.X + rect.X, pivotAt.Y + rect.Y, rect.Width, rect.Height);
        Assert.Equal(expected, fromTransform);
        Assert.Equal(expected, fromWalk);

        // On screen the parent is centred: screen = parent space + (360, 640).
        var list = new DrawList();
        // The child gets the only image in the tree, which makes its command the first in the
        // list.
        child.Owner.AddComponent<Image>();
        new ScreenCollector().Collect(list);
        var bounds = UILayout.Bounds(list[0].Transform, list[0].Rect);
        Assert.Equal(new Rect(expected.X + 360, expected.Y + 640, expected.Width, expected.Height), bounds);
    }

    [Fact]
    public void Rotation_and_scale_carry_down_to_children()
    {
        var canvas = MakeCanvas("c", 0);
        var parent = SceneObject.Create("p", canvas.Transform, rect: true).RectTransform!;
        // Scale applies before rotation: the child's (10, 0) becomes (20, 0), and a quarter turn
        // anticlockwise makes it (0, 20). Added to the screen centre (360, 640), that is (360,
        // 660).
        parent.LocalRotationZ = 90f;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = SceneObject.Create("child", parent, rect: true).RectTransform!;
        child.AnchoredPosition = new Vector2(10, 0);
        child.SizeDelta = new Vector2(4, 4);
        child.Owner.AddComponent<Image>();
        var list = new DrawList();
        new ScreenCollector().Collect(list);
        // The command's transform takes points relative to the child's pivot, which is central
        // here, so the zero vector gives its centre on screen.
        var centre = Vector2.Transform(Vector2.Zero, list[0].Transform);
        Assert.Equal(360f, centre.X, 3);
        Assert.Equal(660f, centre.Y, 3); // (10, 0) turned a quarter and doubled
        // Position is measured from the centre of the canvas, so adding half the screen size must
        // give the same point as the draw command.
        Assert.Equal(new Vector3(360, 660, 0), child.Position + new Vector3(360, 640, 0));
    }
}
