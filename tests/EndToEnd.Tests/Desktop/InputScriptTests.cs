/*
 * Covers scripted input in two halves: InputScript.Parse and Load turn text into events or throw
 * an InputScriptException, and ScriptPlayer.Advance plays the events against a clock that the test
 * supplies. Advance returns the pointer and key state of one frame and appends the events its
 * caller must carry out, such as screenshot and quit, to the list passed in. Verbs that wait for
 * something on screen ask FakeScreen, whose texts, controls and move the tests change between
 * frames. Tests must step time forward frame by frame, because a press and its release need
 * separate calls.
 */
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
        // "escape" in the script becomes the Back key, and the capital in "Enter" does not matter
        // for the match.
        Assert.Equal(ScriptKey.Back, s.Events[4].Key);
        Assert.Equal(ScriptKey.Enter, s.Events[5].Key);
        // The type verb takes the rest of the line as its text, so the space between the words
        // survives.
        Assert.Equal("hello world", s.Events[6].Text);
        Assert.Equal(-2f, s.Events[7].Wheel);
        Assert.Equal(Path.GetFullPath("shots/out.png"), s.Events[8].Text);
        Assert.Equal(5, s.Events[9].ExitCode);
        Assert.Equal(3.0, s.EndTime);
        Assert.True(s.HasScreenshots);
        Assert.Equal(3, s.Events[1].Line);
    }

    /// <summary>
    /// The second value is a fragment of the expected message, which ties each row to the check
    /// that must catch it. In the two-line row both lines are valid alone; the error is that 1.0
    /// follows 2.0.
    /// </summary>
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
    [InlineData("+x tap 1 1", "not a time")]
    [InlineData("1.0 press", "needs the label")]
    [InlineData("1.0 wait", "needs the text")]
    [InlineData("1.0 state", "needs a file path")]
    [InlineData("1.0 swap sideways", "best or weak")]
    [InlineData("1.0 play best", "until TEXT")]
    [InlineData("1.0 play fast until Done", "until TEXT")]
    public void ReportsTheLineOfABadEvent(string text, string why)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.Contains(why, e.Message);
        Assert.StartsWith("demo.txt:", e.Message);
    }

    [Fact]
    public void ABinaryFileIsQuotedEscapedAndCutShort()
    {
        // What a picture handed to --input looks like once read as text: control bytes and one very long line.
        var bytes = new byte[20_000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        // Written over the random bytes near the start, this guarantees an escape byte inside the
        // part of the line that is quoted; the \x1B assertion below depends on it.
        Array.Copy("\u0089PNG\r\u001a\0\u001b[2J"u8.ToArray(), bytes, 10);
        for (var i = 0; i < bytes.Length; i++) if (bytes[i] is (byte)'\n' or (byte)' ') bytes[i] = 0x07;
        var path = Path.Combine(Path.GetTempPath(), $"zelm-binary-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, bytes);
        try
        {
            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            Assert.StartsWith(path + ":1:", e.Message);
            Assert.DoesNotContain(e.Message, char.IsControl);
            Assert.Contains("\\x1B", e.Message);
            // The path's length differs between machines, so it is added to the limit. The 400
            // characters left for the rest show that the line of 20,000 bytes was cut.
            Assert.True(e.Message.Length < path.Length + 400, $"{e.Message.Length} characters: {e.Message}");
            Assert.Contains("characters)", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AShortBadLineIsQuotedWhole()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 jump\tover 2", "demo.txt"));
        // The tab ends the verb, so "jump" is quoted alone, and shows as \x09 in the quoted line.
        // The message lists the known verbs, so adding a verb changes this expected text.
        Assert.Equal("demo.txt:1: unknown verb \"jump\" (down, move, up, tap, key, type, wheel, screenshot, state, press, wait, swap, play, quit) in \"1 jump\\x09over 2\"", e.Message);
    }

    [Fact]
    public void PressAndReleaseDueTogetherStillHoldForAFrame()
    {
        // All three events are due at 0.1, yet the frame at 0.1 shows only the press. The release
        // and the key wait for the next call, at 0.116; applied together, the press would never be
        // visible to the program.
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
        // The screenshot and quit are due at 0 as well, but they queue behind the tap's release,
        // so the script is not finished after one frame.
        Assert.False(player.Finished);
        Assert.False(player.Advance(0.016, actions).PointerDown);
        Assert.Equal([ScriptVerb.Screenshot, ScriptVerb.Quit], actions.Select(a => a.Verb));
        Assert.True(player.Finished);
    }

    /// <summary>
    /// Both frames matter here: the first hands back the screenshot or state with no input, and the
    /// second applies the event that follows. In the third row the screenshot and the state come
    /// out in the same first frame, and "x" is typed in the next.
    /// </summary>
    [Theory]
    [InlineData("0 screenshot a.png\n+0 tap 5 6")]
    [InlineData("0 state a.json\n+0 key back")]
    [InlineData("0 screenshot a.png\n0 state a.json\n0 type x")]
    public void AScreenshotOrStateShowsTheFrameBeforeTheEventsAfterIt(string script)
    {
        var player = new ScriptPlayer(InputScript.Parse(script));
        var actions = new List<ScriptEvent>();
        var first = player.Advance(0, actions);
        Assert.False(first.PointerDown || first.Back || first.Typed is not null);
        Assert.All(actions, a => Assert.True(a.Verb is ScriptVerb.Screenshot or ScriptVerb.State));
        Assert.NotEmpty(actions);
        // Advance adds to the list without clearing it, so it is emptied here to see what the
        // second frame alone hands back.
        actions.Clear();
        var next = player.Advance(1 / 60.0, actions);
        Assert.True(next.PointerDown || next.Back || next.Typed == "x");
        Assert.Empty(actions);
    }

    [Fact]
    public void RelativeTimesCountFromWhenThePreviousEventWasDone()
    {
        // The third line's absolute 2 is accepted because it is not earlier than the absolute 1
        // before it; the +2 between them does not count in that check.
        var s = InputScript.Parse("1 tap 1 1\n+2 tap 2 2\n2 tap 3 3\n+1 quit");
        Assert.Equal([false, true, false, true], s.Events.Select(e => e.Relative));
        // EndTime is the latest absolute time, here 2, although the relative steps make the script
        // run past 4 seconds.
        Assert.Equal(2.0, s.EndTime);
        var player = new ScriptPlayer(s);
        var actions = new List<ScriptEvent>();
        Assert.Equal(1f, Frame(player, 1.0, actions).X);
        Frame(player, 1.016, actions); // release
        Assert.False(Frame(player, 2.5, actions).PointerDown);
        // +2 counts from the tap's press at 1.0, not from its release at 1.016, so the second tap
        // is due at 3.0.
        Assert.Equal(2f, Frame(player, 3.0, actions).X);
        Frame(player, 3.016, actions);
        Assert.Equal(3f, Frame(player, 3.032, actions).X); // due at 2 s, so straight after the one before it
        Frame(player, 3.048, actions);
        Assert.Empty(actions);
        // The third tap went down at 3.032, so the quit is due at 4.032: not yet in the frame at
        // 3.048, but in this one.
        Frame(player, 4.05, actions);
        Assert.Equal([ScriptVerb.Quit], actions.Select(a => a.Verb));
    }

    [Fact]
    public void WaitingVerbsHoldTheScriptUntilTheScreenShowsWhatTheyWaitFor()
    {
        var screen = new FakeScreen();
        var player = new ScriptPlayer(InputScript.Parse("0 wait Ready\n+0 press Play\n+0.1 swap best\n+0 quit"), screen);
        var actions = new List<ScriptEvent>();
        Assert.False(Frame(player, 0, actions).PointerDown);
        screen.Texts.Add("Ready");
        Assert.False(Frame(player, 1, actions).PointerDown); // the button is not there yet
        screen.Controls["Play"] = (100, 200);
        var tap = Frame(player, 2, actions);
        Assert.True(tap.PointerDown);
        Assert.Equal((100f, 200f), (tap.X, tap.Y));
        Assert.False(Frame(player, 2.02, actions).PointerDown);

        Assert.False(Frame(player, 3, actions).PointerDown); // no move offered yet
        screen.Move = ((10, 20), (10, 96));
        var path = new List<(bool Down, float Y)>();
        for (var t = 4.0; t < 4.3; t += 1 / 60.0)
        {
            var f = Frame(player, t, actions);
            // Only changes are recorded, so the path lists the distinct steps of the drag and does
            // not depend on how many frames each one lasted.
            if (path.Count == 0 || path[^1] != (f.PointerDown, f.Y)) path.Add((f.PointerDown, f.Y));
        }
        // The drag goes down at the start, passes the halfway point, (20 + 96) / 2 = 58, reaches
        // the end and is released there.
        Assert.Equal([(true, 20f), (true, 58f), (true, 96f), (false, 96f)], path);
        Assert.Equal([ScriptVerb.Quit], actions.Select(a => a.Verb));
        Assert.Null(player.Failure);
    }

    [Fact]
    public void PlaySwapsMoveAfterMoveUntilItsTextShows()
    {
        var screen = new FakeScreen { Move = ((10, 20), (86, 20)) };
        var player = new ScriptPlayer(InputScript.Parse("0 play weak until Out of Moves!\n+0 quit"), screen);
        var actions = new List<ScriptEvent>();
        var presses = 0;
        var wasDown = false;
        for (var t = 0.0; t < 3 && actions.Count == 0; t += 1 / 60.0)
        {
            if (t > 1.0) screen.Texts.Add("Out of Moves!");
            var down = Frame(player, t, actions).PointerDown;
            // Counts the frames where the pointer goes from up to down, so a drag held over
            // several frames is one press.
            if (down && !wasDown) presses++;
            wasDown = down;
        }
        Assert.Equal("weak", screen.AskedFor);
        Assert.InRange(presses, 4, 7); // a drag every 0.15 s or so until the text showed
        Assert.Equal([ScriptVerb.Quit], actions.Select(a => a.Verb));
    }

    [Fact]
    public void AWaitThatRunsOutStopsTheScriptWithItsLineAndTheScreen()
    {
        var screen = new FakeScreen();
        screen.Texts.Add("Lobby");
        var player = new ScriptPlayer(InputScript.Parse("0 tap 1 1\n\n0.5 press Next\n9 quit"), screen);
        var actions = new List<ScriptEvent>();
        Frame(player, 0, actions);
        Frame(player, 0.5, actions);
        Frame(player, 0.52, actions);
        Assert.Null(player.Failure);
        // The wait began at about 0.5, so this frame lies past its limit whatever WaitLimit is set
        // to.
        Frame(player, 0.5 + InputScript.WaitLimit + 1, actions);
        Assert.NotNull(player.Failure);
        Assert.Contains("line 3", player.Failure);
        Assert.Contains("\"Next\"", player.Failure);
        Assert.Contains("Lobby", player.Failure);
        Assert.True(player.Finished);
        Assert.Empty(actions);
    }

    [Fact]
    public void APlayWhoseSwapsNeverLandStillRunsOutAfterOneLimit()
    {
        // An open menu over the board: the level keeps offering its move, the drags change nothing.
        var screen = new FakeScreen { Move = ((10, 20), (86, 20)) };
        screen.Texts.Add("Paused");
        var player = new ScriptPlayer(InputScript.Parse("2 play best until Level Clear!\n+0 quit"), screen);
        var actions = new List<ScriptEvent>();
        var t = 0.0;
        // The bound of two limits ends the loop even if the player never fails; the assertion
        // after it then reports the problem.
        for (; t < 2 + InputScript.WaitLimit * 2 && player.Failure is null; t += 1 / 60.0) Frame(player, t, actions);
        Assert.NotNull(player.Failure);
        // The limit runs from 2 s, when the play began. If each drag restarted it, the failure
        // would come far later than this half-second window.
        Assert.InRange(t, 2 + InputScript.WaitLimit, 2 + InputScript.WaitLimit + 0.5);
        Assert.Contains("line 1", player.Failure);
        Assert.Contains("\"Level Clear!\"", player.Failure);
        Assert.Contains("Paused", player.Failure);
        Assert.True(player.Finished);
        Assert.Empty(actions);
    }

    [Fact]
    public void EachWaitingVerbGetsItsOwnLimit()
    {
        // Two waits of most of a limit each, back to back: the second does not inherit the first one's time.
        var screen = new FakeScreen();
        var player = new ScriptPlayer(InputScript.Parse("0 wait One\n+0 wait Two\n+0 quit"), screen);
        var actions = new List<ScriptEvent>();
        var limit = InputScript.WaitLimit;
        // "One" shows at about limit - 1 and "Two" at 2 * limit - 3, so the second wait lasts
        // about limit - 2 by itself. A clock shared by both waits would run out at limit and set
        // Failure.
        for (var t = 0.0; t < 2 * limit - 2; t += 1 / 60.0)
        {
            if (t > limit - 1) screen.Texts.Add("One");
            if (t > 2 * limit - 3) screen.Texts.Add("Two");
            Frame(player, t, actions);
        }
        Assert.Null(player.Failure);
        Assert.Equal([ScriptVerb.Quit], actions.Select(a => a.Verb));
    }

    private static ScriptedInput Frame(ScriptPlayer player, double t, List<ScriptEvent> actions) => player.Advance(t, actions);

    /// <summary>
    /// Stands in for the program's screen. A null from Control or Swap means "not there yet" and
    /// makes the player hold the script, so a test releases a waiting verb by filling in Controls
    /// or Move.
    /// </summary>
    private sealed class FakeScreen : IScriptTargets
    {
        public HashSet<string> Texts { get; } = new();
        public Dictionary<string, (float X, float Y)> Controls { get; } = new();
        public ((float X, float Y) From, (float X, float Y) To)? Move { get; set; }
        public string? AskedFor { get; private set; }

        public (float X, float Y)? Control(string label) => Controls.TryGetValue(label, out var p) ? p : null;
        /// <summary>
        /// Matches a whole text exactly, including case, so tests must add the very string the
        /// script waits for.
        /// </summary>
        public bool Shows(string text) => Texts.Contains(text);

        public ((float X, float Y) From, (float X, float Y) To)? Swap(string how)
        {
            AskedFor = how;
            return Move;
        }

        /// <summary>
        /// The player puts this into its Failure message, which is where the tests look for "Lobby"
        /// and "Paused".
        /// </summary>
        public string Describe() => "texts [" + string.Join(", ", Texts) + "]";
    }
}
