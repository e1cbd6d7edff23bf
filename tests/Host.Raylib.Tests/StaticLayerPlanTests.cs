/*
 * Feeds made-up frames to a StaticLayerPlan and checks the step it returns for each: None, Keep or
 * Reuse, with the number of leading commands covered. Frame builds the usual scene and Run plans a
 * series of such scenes in order. The plan remembers earlier frames, so each test makes its own
 * and the order of the Plan calls matters. Expected positions are written in terms of SettleFrames
 * and GrowFrames, so they move along when those constants change.
 */
using System.Numerics;
using Host.Raylib.Rendering;

namespace Host.Raylib.Tests;

/// <summary>Which leading commands of a frame the renderer may take from its kept static layer.</summary>
public class StaticLayerPlanTests
{
    /// <summary>
    /// Shared by all frames, so that lists built separately still point to the same sprite and
    /// texture and count as unchanged.
    /// </summary>
    private static readonly Texture Sheet = new("sheet", new PixelImage(8, 8));
    private static readonly Sprite Floor = new("floor", Sheet);

    /// <summary>A backdrop, four floor tiles, then a piece whose x is <paramref name="pieceX"/>.</summary>
    private static DrawList Frame(float pieceX, Action<DrawList>? change = null)
    {
        // The commands get indexes 0 for the backdrop, 1 to 4 for the tiles and 5 for the piece.
        // The change runs last and can therefore edit any of them by index.
        var list = new DrawList();
        ref var bg = ref list.Add();
        bg.Rect = new Rect(0, 0, 720, 1280);
        bg.Color = new Color(0.1f, 0.2f, 0.3f);
        for (var i = 0; i < 4; i++) Quad(list, 100 * i, 100);
        Quad(list, pieceX, 400);
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// Returns a reference to the command inside the list, so a caller can go on editing it in
    /// place.
    /// </summary>
    private static ref DrawCommand Quad(DrawList list, float x, float y)
    {
        ref var c = ref list.Add();
        c.Rect = new Rect(0, 0, 80, 80);
        c.Sprite = Floor;
        c.Transform = Matrix3x2.CreateTranslation(x, y);
        return ref c;
    }

    private static List<LayerStep> Run(StaticLayerPlan plan, int frames, Func<int, DrawList> frame)
    {
        var steps = new List<LayerStep>();
        // Each frame is a newly built list, so the plan has to compare the commands themselves and
        // not the list object.
        for (var f = 0; f < frames; f++) steps.Add(plan.Plan(frame(f).Items, 0));
        return steps;
    }

    [Fact]
    public void A_run_unchanged_for_a_few_frames_is_kept_up_to_the_moving_piece_then_reused()
    {
        var plan = new StaticLayerPlan();
        var steps = Run(plan, 8, f => Frame(pieceX: 10 * f));
        // The first frame has nothing to compare with; then the run must settle before it is kept.
        Assert.All(steps.Take(StaticLayerPlan.SettleFrames), s => Assert.Equal(LayerAction.None, s.Action));
        // Five commands are the backdrop and four tiles; the piece moves 10 per frame and ends the
        // run.
        Assert.Equal(new LayerStep(LayerAction.Keep, 5), steps[StaticLayerPlan.SettleFrames]);
        Assert.All(steps.Skip(StaticLayerPlan.SettleFrames + 1), s => Assert.Equal(new LayerStep(LayerAction.Reuse, 5), s));
    }

    [Fact]
    public void A_still_frame_is_kept_whole()
    {
        // Here the piece stands still too, so all six commands are covered.
        var plan = new StaticLayerPlan();
        var steps = Run(plan, 6, _ => Frame(pieceX: 500));
        Assert.Equal(new LayerStep(LayerAction.Keep, 6), steps[StaticLayerPlan.SettleFrames]);
        Assert.Equal(new LayerStep(LayerAction.Reuse, 6), steps[^1]);
    }

    /// <summary>
    /// Every change edits index 2, the second tile, which lies inside the kept run of five. The
    /// transform case moves it by a single unit, from 100 to 101.
    /// </summary>
    public static TheoryData<string, Action<DrawList>> Changes => new()
    {
        { "colour", l => l[2].Color = new Color(1, 1, 1, 0.5f) },
        { "transform", l => l[2].Transform = Matrix3x2.CreateTranslation(101, 100) },
        { "fill amount", l => l[2].FillAmount = 0.5f },
        { "sprite", l => l[2].Sprite = new Sprite("other", Sheet) },
        { "nothing drawn any more", l => l[2].Kind = DrawKind.PopClip },
        { "text", l => l[2] = l[2] with { Kind = DrawKind.Text, Text = new TextParams { Text = "12" } } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_inside_the_kept_run_stops_its_reuse(string what, Action<DrawList> change)
    {
        var plan = new StaticLayerPlan();
        // SettleFrames + 1 frames end exactly on the Keep step, so the next Plan call would reuse
        // the layer if nothing had changed.
        Run(plan, StaticLayerPlan.SettleFrames + 1, f => Frame(10 * f));
        Assert.True(plan.HasLayer);
        var step = plan.Plan(Frame(500, change).Items, 0);
        Assert.True(step.Action == LayerAction.None, $"a changed {what} was taken from the kept layer");
        Assert.False(plan.HasLayer);
        // Once it stays put again it is kept afresh.
        var again = Run(plan, StaticLayerPlan.SettleFrames, f => Frame(600 + f, change));
        // The changed frame planned above already counts as the first of the new run, so
        // SettleFrames more are enough to reach Keep. Only the action is checked, not the number
        // of commands.
        Assert.Contains(again, s => s.Action == LayerAction.Keep);
    }

    [Fact]
    public void A_picture_painted_anew_stops_its_reuse()
    {
        var texture = new Texture("live", new PixelImage(4, 4));
        var sprite = new Sprite("live", texture);
        DrawList WithLive(int f) => Frame(10 * f, l => l[1].Sprite = sprite);
        var plan = new StaticLayerPlan();
        Run(plan, StaticLayerPlan.SettleFrames + 1, WithLive);
        Assert.Equal(LayerAction.Reuse, plan.Plan(WithLive(10).Items, 0).Action);
        // The sprite and texture objects stay the same and only the pixels behind them are
        // replaced, so the plan must notice new contents as well as new references.
        texture.Replace(new PixelImage(4, 4));
        Assert.Equal(LayerAction.None, plan.Plan(WithLive(11).Items, 0).Action);
    }

    [Fact]
    public void A_layer_ends_outside_any_clip()
    {
        // 0 backdrop, 1 tile, 2 push, 3 tile, 4 moving piece, 5 pop, 6 tile
        DrawList Clipped(int f)
        {
            var list = new DrawList();
            ref var bg = ref list.Add();
            bg.Rect = new Rect(0, 0, 720, 1280);
            Quad(list, 0, 0);
            list.Add().Kind = DrawKind.PushClip;
            Quad(list, 100, 0);
            Quad(list, 10 * f, 300);
            list.Add().Kind = DrawKind.PopClip;
            Quad(list, 200, 0);
            return list;
        }
        // Commands 2 and 3 are unchanged as well, but a layer ending after them would leave the
        // pushed clip open. The run is therefore cut back to the two commands before the push.
        var steps = Run(new StaticLayerPlan(), StaticLayerPlan.SettleFrames + 2, Clipped);
        Assert.Equal(new LayerStep(LayerAction.Reuse, 2), steps[^1]);
    }

    [Fact]
    public void A_run_that_grows_still_is_kept_again_larger()
    {
        // The piece moves for a while, then stops: the layer grows over it once it has stayed still long enough.
        var plan = new StaticLayerPlan();
        // The piece moves until frame 10, where x reaches 100, and then stays. The two frames
        // beyond GrowFrames leave room for the larger Keep and a Reuse after it.
        var steps = Run(plan, 10 + StaticLayerPlan.GrowFrames + 2, f => Frame(Math.Min(f, 10) * 10));
        Assert.Equal(new LayerStep(LayerAction.Reuse, 5), steps[9]);
        Assert.Contains(new LayerStep(LayerAction.Keep, 6), steps.Skip(10));
        Assert.Equal(new LayerStep(LayerAction.Reuse, 6), steps[^1]);
    }

    [Fact]
    public void A_new_starting_point_starts_afresh()
    {
        var plan = new StaticLayerPlan();
        Run(plan, StaticLayerPlan.SettleFrames + 1, f => Frame(10 * f));
        // Commands 1 to 4 are the same as before, yet a layer kept from index 0 must not serve a
        // plan that starts at index 1.
        Assert.Equal(LayerAction.None, plan.Plan(Frame(90).Items, 1).Action);
    }
}
