using System.Globalization;
using System.Text;

namespace Zelm.Desktop.Scripting;

public enum ScriptVerb { Down, Move, Up, Tap, Key, Type, Wheel, Screenshot, State, Press, Wait, Swap, Play, Quit }

public enum ScriptKey { Back, Enter, Backspace }

/// <summary>
/// One line of an input script: at <see cref="Time"/> seconds of run time (or, when <see cref="Relative"/>, that many
/// seconds after the previous event was done), do <see cref="Verb"/>.
/// </summary>
public sealed record ScriptEvent(double Time, ScriptVerb Verb, int Line)
{
    public bool Relative { get; init; }

    /// <summary>Design coordinates: origin top-left, y down, 720 × 1280.</summary>
    public float X { get; init; }
    public float Y { get; init; }
    public ScriptKey Key { get; init; }
    /// <summary>Typed text, a file path, a control's label or text to wait for, or the kind of swap.</summary>
    public string Text { get; init; } = "";

    /// <summary>For play: the text whose showing ends the play.</summary>
    public string Until { get; init; } = "";
    public float Wheel { get; init; }
    public int ExitCode { get; init; }
}

/// <summary>A script that cannot be played; the message carries the file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Timed input for scripted runs, one event a line: <c>SECONDS VERB ARGS</c>, or <c>+SECONDS VERB ARGS</c> for that
/// long after the previous event was done. Verbs: <c>down X Y</c>, <c>move X Y</c>, <c>up X Y</c>, <c>tap X Y</c>,
/// <c>key escape|back|enter|backspace</c>, <c>type TEXT</c>, <c>wheel N</c>, <c>screenshot PATH</c>,
/// <c>state PATH</c> (the state report of that moment), <c>quit [CODE]</c>, and four that wait for the screen (up to
/// <see cref="WaitLimit"/> seconds, else the run fails): <c>wait TEXT</c> until a text containing TEXT shows,
/// <c>press LABEL</c> taps the topmost tappable control labelled or named LABEL, <c>swap best|weak</c> drags the
/// board's best or weakest move once the level waits for one, and <c>play best|weak until TEXT</c> swaps so, move
/// after move, until a text containing TEXT shows. Coordinates are design pixels from the top-left.
/// Blank lines and lines starting with # are skipped. Absolute times never go back.
/// </summary>
public sealed class InputScript
{
    public const float DesignWidth = 720, DesignHeight = 1280;

    /// <summary>Run-time seconds a waiting verb may wait before the run fails.</summary>
    public const double WaitLimit = 60;

    public static readonly string[] SwapKinds = ["best", "weak"];

    private InputScript(IReadOnlyList<ScriptEvent> events) => Events = events;

    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>Run time of the last event given at an absolute time (0 when none).</summary>
    public double EndTime => Events.LastOrDefault(e => !e.Relative)?.Time ?? 0;

    public bool HasScreenshots => Events.Any(e => e.Verb == ScriptVerb.Screenshot);

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the input script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        double last = 0;
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var lineNo = n + 1;
            InputScriptException Fail(string why) => new($"{source}:{lineNo}: {why} in {Quote(line)}");

            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) throw Fail("expected SECONDS VERB ...");
            var relative = parts[0].StartsWith('+');
            var timeText = relative ? parts[0][1..] : parts[0];
            if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
                throw Fail($"{Quote(parts[0])} is not a time in seconds");
            if (!relative)
            {
                if (time < last) throw Fail($"time {time} comes before the previous event at {last}");
                last = time;
            }
            var rest = parts.Length > 2 ? parts[2] : "";
            var verb = parts[1].ToLowerInvariant();
            var ev = verb switch
            {
                "down" or "move" or "up" or "tap" => Point(time, verb, rest, lineNo, Fail),
                "key" => new ScriptEvent(time, ScriptVerb.Key, lineNo) { Key = Key(rest, Fail) },
                "type" => rest.Length > 0
                    ? new ScriptEvent(time, ScriptVerb.Type, lineNo) { Text = rest }
                    : throw Fail("type needs the text to type"),
                "wheel" => new ScriptEvent(time, ScriptVerb.Wheel, lineNo) { Wheel = Number(rest, "wheel steps", Fail) },
                "screenshot" => rest.Length > 0
                    ? new ScriptEvent(time, ScriptVerb.Screenshot, lineNo) { Text = Path.GetFullPath(rest) }
                    : throw Fail("screenshot needs a file path"),
                "state" => rest.Length > 0
                    ? new ScriptEvent(time, ScriptVerb.State, lineNo) { Text = Path.GetFullPath(rest) }
                    : throw Fail("state needs a file path"),
                "press" => rest.Length > 0
                    ? new ScriptEvent(time, ScriptVerb.Press, lineNo) { Text = rest }
                    : throw Fail("press needs the label of a control"),
                "wait" => rest.Length > 0
                    ? new ScriptEvent(time, ScriptVerb.Wait, lineNo) { Text = rest }
                    : throw Fail("wait needs the text to wait for"),
                "swap" => SwapKinds.Contains(rest.ToLowerInvariant())
                    ? new ScriptEvent(time, ScriptVerb.Swap, lineNo) { Text = rest.ToLowerInvariant() }
                    : throw Fail("swap needs best or weak"),
                "play" => Play(time, rest, lineNo, Fail),
                "quit" => new ScriptEvent(time, ScriptVerb.Quit, lineNo) { ExitCode = rest.Length == 0 ? 0 : ExitCode(rest, Fail) },
                _ => throw Fail($"unknown verb {Quote(parts[1])} (down, move, up, tap, key, type, wheel, screenshot, state, press, wait, swap, play, quit)"),
            };
            events.Add(ev with { Relative = relative });
        }
        return new InputScript(events);
    }

    /// <summary>
    /// A piece of a script line as an error message shows it: in quotes, control and format characters escaped so a
    /// binary file cannot garble the terminal, and cut short so it cannot flood it.
    /// </summary>
    private static string Quote(string text)
    {
        const int MaxShown = 60;
        var sb = new StringBuilder("\"");
        var i = 0;
        for (; i < text.Length && i < MaxShown; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                sb.Append(c).Append(text[++i]);
            else if (char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
                sb.Append(c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
            else
                sb.Append(c);
        }
        sb.Append('"');
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return sb.ToString();
    }

    private static ScriptEvent Point(double time, string verb, string rest, int line, Func<string, InputScriptException> fail)
    {
        var xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (xy.Length != 2) throw fail($"{verb} needs X Y");
        var x = Number(xy[0], "X", fail);
        var y = Number(xy[1], "Y", fail);
        if (x < 0 || x > DesignWidth || y < 0 || y > DesignHeight) throw fail($"point {x},{y} is outside the 720x1280 screen");
        var v = verb switch { "down" => ScriptVerb.Down, "move" => ScriptVerb.Move, "up" => ScriptVerb.Up, _ => ScriptVerb.Tap };
        return new ScriptEvent(time, v, line) { X = x, Y = y };
    }

    private static ScriptEvent Play(double time, string rest, int line, Func<string, InputScriptException> fail)
    {
        var at = rest.IndexOf(" until ", StringComparison.Ordinal);
        var how = at < 0 ? "" : rest[..at].Trim().ToLowerInvariant();
        var until = at < 0 ? "" : rest[(at + 7)..].Trim();
        if (!SwapKinds.Contains(how) || until.Length == 0) throw fail("play needs best or weak, then until TEXT");
        return new ScriptEvent(time, ScriptVerb.Play, line) { Text = how, Until = until };
    }

    private static ScriptKey Key(string name, Func<string, InputScriptException> fail) => name.Trim().ToLowerInvariant() switch
    {
        "escape" or "esc" or "back" => ScriptKey.Back,
        "enter" or "return" => ScriptKey.Enter,
        "backspace" => ScriptKey.Backspace,
        _ => throw fail($"unknown key {Quote(name)} (escape, back, enter, backspace)"),
    };

    private static float Number(string s, string what, Func<string, InputScriptException> fail) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw fail($"{what} {Quote(s)} is not a number");

    private static int ExitCode(string s, Func<string, InputScriptException> fail) =>
        int.TryParse(s.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v <= 255
            ? v
            : throw fail($"exit code {Quote(s)} is not a number from 0 to 255");
}
