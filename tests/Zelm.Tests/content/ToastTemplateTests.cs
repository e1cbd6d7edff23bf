/*
 * Checks toast effects from both ends: the play an effect asks for must exist in the template, and
 * the played banner must move and end in time. Fire turns a kind name into one call on the
 * GameSceneEffectManager that Scene has bound to a skin provider. One test reads the plays
 * recorded by a board's skins, the other steps a window host and the scene side by side. A name in
 * Kinds needs an arm in Fire, which throws on an unknown one.
 */
using Host;
using Zelm.Content.Board;
using Zelm.Tests.Board.Display;
using static Zelm.Tests.Skills.SkillBoards;
using Zelm.Board.Display;
using Zelm.Skills.Effects;
using Zelm.Skills.Scene;

namespace Zelm.Tests.Content;

/// <summary>The toast templates answer the child and state the scene effects play, and show for the state's length.</summary>
public class ToastTemplateTests
{
    public static TheoryData<string> Kinds => new() { "good", "great", "perfect", "levelclear", "shuffle", "shuffleitem" };

    /// <summary>
    /// The combo toasts differ only in the count passed: 5, 7 or 10.
    /// </summary>
    private static ToastEffect Fire(GameSceneEffectManager scene, string kind) => kind switch
    {
        "good" => scene.AddComboToastEffect(5, true),
        "great" => scene.AddComboToastEffect(7, true),
        "perfect" => scene.AddComboToastEffect(10, true),
        "levelclear" => scene.AddLevelClearToastEffect(),
        "shuffle" => scene.AddShuffleEffect(),
        "shuffleitem" => scene.AddShuffleItemEffect(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Sfx and ClearMusic become no-ops, so an effect can call them without an audio side. The
    /// bound state comes from a separate Make() call, not from the caller's board.
    /// </summary>
    private static GameSceneEffectManager Scene(IBoardSkinProvider skins)
    {
        var scene = new GameSceneEffectManager();
        scene.Bind(skins, Make().State);
        scene.Sfx = _ => { };
        scene.ClearMusic = () => { };
        return scene;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_template_has_the_animator_and_state_the_effect_plays_with_the_skills_length(string kind)
    {
        var b = Make();
        var scene = Scene(b.Skins);
        b.Skins.Plays.Clear(); // the board's own pieces
        Fire(scene, kind);
        // Fails if the effect plays nothing or plays more than one state.
        var play = Assert.Single(b.Skins.Plays);

        var root = BoardTemplates.Get(play.Template);
        Assert.NotNull(root);
        // A play without a child name targets the animator on the template's root.
        var node = play.Child is null ? root : root!.Transform.Find(play.Child)?.Owner;
        Assert.True(node is not null, $"{play.Template} has no child {play.Child}");
        var def = node!.GetComponent<Animator>()?.States?.Find(play.State);
        Assert.True(def is not null, $"{play.Template}/{play.Child} has no state {play.State}");
        Assert.False(def!.Loop);
        Assert.True(def.Length > 0f);
        // SecondsOf is nullable, so a state missing from the table fails here as well.
        Assert.Equal(SkillAnimationTable.SecondsOf(play.State), def.Length);
        Assert.NotEmpty(def.Tracks);
    }

    [Theory]
    [InlineData("good", "TOAST_GOOD")]
    [InlineData("perfect", "TOAST_PERFECT")]
    [InlineData("levelclear", "TOAST_LEVELCLEAR_2")]
    [InlineData("shuffle", "TOAST_SHUFFLE")]
    public void In_the_window_a_toast_pops_in_holds_and_floats_away_before_the_scene_is_stable(string kind, string state)
    {
        using var w = new WindowBoardHost();
        var scene = Scene(w.Skins);
        var toast = Fire(scene, kind);
        var copy = ((WindowSkin)toast.Skin!).Object!;
        var picture = copy.Transform.FindDeep("Picture")!.Owner;
        var banner = picture.Transform.Parent!;
        var seconds = SkillAnimationTable.SecondsOf(state)!.Value;

        // Advances both clocks by the same 1/60 s frame, host first, and may run up to a frame
        // past s.
        void Run(float s)
        {
            for (var t = 0f; t < s; t += 1f / 60f)
            {
                w.Host.Step();
                scene.UpdateMe(1f / 60f);
            }
        }

        Run(seconds * 0.5f);
        Assert.False(scene.IsStable());
        Assert.True(picture.ActiveInHierarchy);
        Assert.True(picture.GetComponent<SpriteRenderer>()!.Color.A > 0.9f, "the banner shows while it holds");
        var held = banner.Position.Y;

        // Now at about 0.9 of the length: still unstable, but already more than 10 units higher
        // than at the halfway point.
        Run(seconds * 0.4f);
        Assert.False(scene.IsStable());
        Assert.True(banner.Position.Y > held + 10f, "the banner floats up as it goes");

        // Passes 1.1 of the length, so frame rounding cannot leave the effect just short of its
        // end.
        Run(seconds * 0.2f);
        Assert.True(scene.IsStable());
    }
}
