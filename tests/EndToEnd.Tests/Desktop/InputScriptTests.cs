using Zelm.Desktop.Scripting;

namespace EndToEnd.Tests.Desktop;

public class InputScriptTests
{
    [Fact]
    public void ParsesEveryVerb()
    {
        var s = InputScript.Parse("""
            # a drag, then keys
            0.50 down 360 640
            0.60 move 400 640
            0.70 up 400 640

            0.8 tap 10 20
            1.0 key escape
            1.1 key Enter
            1.2 type hello world
            1.3 wheel -2
            2.0 screenshot shots/out.png
            3 quit 5
            """);
        Assert.Equal(
            [ScriptVerb.Down, ScriptVerb.Move, ScriptVerb.Up, ScriptVerb.Tap, ScriptVerb.Key, ScriptVerb.Key, ScriptVerb.Type, ScriptVerb.Wheel, ScriptVerb.Screenshot, ScriptVerb.Quit],
            s.Events.Select(e => e.Verb));
        Assert.Equal((400f, 640f), (s.Events[1].X, s.Events[1].Y));
        Assert.Equal(ScriptKey.Back, s.Events[4].Key);
        Assert.Equal(ScriptKey.Enter, s.Events[5].Key);
        Assert.Equal("hello world", s.Events[6].Text);
        Assert.Equal(-2f, s.Events[7].Wheel);
        Assert.Equal(Path.GetFullPath("shots/out.png"), s.Events[8].Text);
        Assert.Equal(5, s.Events[9].ExitCode);
        Assert.Equal(3.0, s.EndTime);
        Assert.True(s.HasScreenshots);
        Assert.Equal(3, s.Events[1].Line);
    }

    [Theory]
    [InlineData("1.0 jump 1 2", "unknown verb")]
    [InlineData("x down 1 2", "not a time")]
    [InlineData("-1 down 1 2", "not a time")]
    [InlineData("1.0 down 1", "needs X Y")]
    [InlineData("1.0 down 800 10", "outside")]
    [InlineData("1.0 down 10 -5", "outside")]
    [InlineData("1.0 key space", "unknown key")]
    [InlineData("1.0 type", "needs the text")]
    [InlineData("1.0 screenshot", "needs a file path")]
    [InlineData("1.0 quit 300", "exit code")]
    [InlineData("2.0 tap 1 1\n1.0 tap 1 1", "comes before")]
    [InlineData("1.0", "expected SECONDS VERB")]
    public void ReportsTheLineOfABadEvent(string text, string why)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.Contains(why, e.Message);
        Assert.StartsWith("demo.txt:", e.Message);
    }

    [Fact]
    public void PressAndReleaseDueTogetherStillHoldForAFrame()
    {
        var player = new ScriptPlayer(InputScript.Parse("0.1 down 100 200\n0.1 up 120 200\n0.1 key back"));
        var actions = new List<ScriptEvent>();
        Assert.False(player.Advance(0.05, actions).PointerDown);
        var f1 = player.Advance(0.1, actions);
        Assert.True(f1.PointerDown);
        Assert.Equal((100f, 200f), (f1.X, f1.Y));
        var f2 = player.Advance(0.116, actions);
        Assert.False(f2.PointerDown);
        Assert.Equal(120f, f2.X);
        Assert.True(f2.Back);
        Assert.True(player.Finished);
        Assert.False(player.Advance(0.2, actions).Back); // keys are one-frame pulses
    }

    [Fact]
    public void TapReleasesOnTheNextFrameAndActionsAreHandedBack()
    {
        var player = new ScriptPlayer(InputScript.Parse("0 tap 5 6\n0 screenshot a.png\n0 quit"));
        var actions = new List<ScriptEvent>();
        Assert.True(player.Advance(0, actions).PointerDown);
        Assert.Empty(actions);
        Assert.False(player.Finished);
        Assert.False(player.Advance(0.016, actions).PointerDown);
        Assert.Equal([ScriptVerb.Screenshot, ScriptVerb.Quit], actions.Select(a => a.Verb));
        Assert.True(player.Finished);
    }
}
