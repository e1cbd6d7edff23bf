/*
 * Turns the argument list into one immutable DesktopOptions record, or throws an OptionsException
 * whose message can be printed as it stands. Parse walks the arguments once from left to right and
 * replaces the record with a changed copy for each option, while the small converters below it
 * test and convert one value at a time. Rules that tie several options together wait for Check,
 * which runs after the loop, so they hold whatever order the options came in. The first problem
 * found ends the parse, so a caller gets either a complete, checked record or a single message.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Zelm.Limits;

namespace Zelm.Desktop.Options;

/// <summary>A command line the program cannot run with; the message names the option and the problem.</summary>
public sealed class OptionsException(string message) : Exception(message);

/// <summary>Reads the desktop program's command line into <see cref="DesktopOptions"/>.</summary>
public static partial class DesktopOptionsParser
{
    /// <summary>
    /// Program returns this for a bad command line or input script, and also for an
    /// OptionsException raised later, such as a user-data folder that cannot be made.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>Not in the usage: the parallel auto-player starts its worker processes with it.</summary>
    public const string AutoPlayWorkerOption = "--autoplay-worker";

    /// <summary>The development commands <c>--debug</c> knows.</summary>
    public static readonly IReadOnlyList<string> DebugCommands = [Zelm.Skills.Debug.ColorBombConsole.CommandName];

    /// <summary>
    /// Program prints this to standard output for --help and to standard error after a parse error.
    /// The defaults in it are typed by hand: 540x960 repeats WindowWidth and WindowHeight, and the
    /// screenshot's 1 second repeats DefaultScreenshotTime, so change them together.
    /// </summary>
    public const string Usage = """
        Usage: Zelm.Desktop [options]

          --screenshot PATH   save the 720x1280 frame as PNG at --at seconds (default 1) and exit
          --at SECONDS        end the run at this run time (after the screenshot, if any)
          --input FILE        play a script of timed input and screen waits (see README)
          --headless          no window: virtual clock, as fast as possible (needs --at or --input)
          --seed N            random seed (default: fresh for play, 0 for scripted runs)
          --state PATH        at exit, write what is on screen as JSON
          --user-data DIR     use (and create) this user-data folder
          --fresh             start with a new empty user-data folder, removed at exit
          --language CODE     show the game in this language (en, ko, ja, zh-Hans, ar, th ...)
          --server URL        use this game server (http or https)
          --offline           play without a game server
          --size WxH          initial window size (default 540x960)
          --gallery           show the host gallery (text in every language, widgets) instead of the game
          --board LEVEL       show that level's board from the level table, built and settled (no match engine)
          --debug COMMAND     with --board: once the board has settled, run a development command on it:
                              colour-bomb (search the best special shapes over colour 1, then place a colour
                              bomb and let it throw its pieces; what it did is printed)
          --show-dialog       open the system dialog once the first page is up (checks texts in a language)
          --show-popup PATH   open the popup at this widget path once the first page is up (checks its look)
          --startup-times     print the start-up phases and their times once the first screen is drawn
          --autoplay FROM-TO  with --headless: let the auto-player play these levels and print their figures
          --plays N           plays per level for --autoplay (default 10)
          --report PATH       where --autoplay writes its figures as JSON (default artifacts/autoplay/autoplay-FROM-TO.json)
          --workers N         processes --autoplay spreads the levels over (default: one per core)
          --level-table FILE  with --autoplay: play the levels of this level table file, not the packed one
          --stamp-version V   write version V (a.b.c) into the build settings file and exit
          --bundle-version N  with --stamp-version: the version code (default a*1000+b*100+c)
          --settings-file F   with --stamp-version: the file (default src/Zelm.Content/Settings/BuildInfoSettings.json)
          --help              show this text
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Value() also advances i when it takes the following argument, so one pass may consume
        // two entries.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Splits --name=value at the first equals sign, so "--input=a=b.txt" gives "--input"
            // and "a=b.txt". The index must be above 2 to leave a name after the dashes: "--=x"
            // has it at 2, stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is > 2 and var eq)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // A single dash gets past this test; apart from -h, such an argument falls through to
            // the unknown option error.
            if (!arg.StartsWith("-", StringComparison.Ordinal))
                throw new OptionsException($"Unexpected argument \"{arg}\": options start with --.");
            // Handled before the duplicate test, so help may be repeated. The loop goes on
            // afterwards, so a malformed option later in the line still throws instead of showing
            // the help.
            if (arg is "-h" or "--help")
            {
                o = o with { ShowHelp = true };
                continue;
            }
            // The name is compared without its inline value, so "--seed 1 --seed=2" counts as
            // given twice.
            if (!seen.Add(arg)) throw new OptionsException($"{arg} is given twice.");

            // Returns the inline value if there is one, else consumes the next argument. Call it
            // at most once per option, since a second call would swallow the argument after that.
            string Value()
            {
                if (inline is not null) return inline.Length > 0 ? inline : throw new OptionsException($"{arg} needs a value.");
                // A following argument that looks like an option means the value was forgotten:
                // "--state --fresh" fails rather than writing to a file called "--fresh". A single
                // dash is let through so that "--seed -5" works, and a value that really starts
                // with two dashes can be given inline, as in "--state=--x".
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new OptionsException($"{arg} needs a value.");
                return args[++i];
            }

            // Switches call this before they are set, so "--headless=false" is an error rather
            // than being read as on.
            void NoValue()
            {
                if (inline is not null) throw new OptionsException($"{arg} takes no value.");
            }

            switch (arg)
            {
                case "--screenshot": o = o with { ScreenshotPath = Path(arg, Value()) }; break;
                case "--at": o = o with { At = Seconds(arg, Value()) }; break;
                case "--input":
                    var input = Path(arg, Value());
                    // Tested while parsing so that the message can name the option, before any
                    // folder or window is made.
                    if (!File.Exists(input)) throw new OptionsException($"--input: file not found: {input}");
                    o = o with { InputScriptPath = input };
                    break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--seed": o = o with { Seed = Int(arg, Value()) }; break;
                case "--state": o = o with { StatePath = Path(arg, Value()) }; break;
                case "--user-data": o = o with { UserDataFolder = Path(arg, Value()) }; break;
                case "--fresh": NoValue(); o = o with { FreshUserData = true }; break;
                case "--language": o = o with { Language = LanguageCode(arg, Value()) }; break;
                case "--server": o = o with { Server = ServerUrl(arg, Value()) }; break;
                case "--offline": NoValue(); o = o with { Offline = true }; break;
                case "--gallery": NoValue(); o = o with { Gallery = true }; break;
                case "--board":
                    var level = Int(arg, Value());
                    if (level < 1) throw new OptionsException($"--board: level numbers start at 1, got {level}.");
                    o = o with { BoardLevel = level };
                    break;
                case "--debug":
                    var command = Value();
                    // The match is exact, including case.
                    if (!DebugCommands.Contains(command))
                        throw new OptionsException($"--debug: unknown command \"{command}\" (known: {string.Join(", ", DebugCommands)}).");
                    o = o with { DebugCommand = command };
                    break;
                case "--show-dialog": NoValue(); o = o with { ShowDialog = true }; break;
                case "--show-popup": o = o with { ShowPopup = Value() }; break;
                case "--startup-times": NoValue(); o = o with { StartupTimes = true }; break;
                case "--autoplay": o = o with { AutoPlayLevels = LevelRange(arg, Value()) }; break;
                case "--plays":
                    var plays = Int(arg, Value());
                    if (plays < 1) throw new OptionsException("--plays: at least 1.");
                    o = o with { AutoPlayPlays = plays };
                    break;
                case "--report": o = o with { ReportPath = Path(arg, Value()) }; break;
                case "--workers":
                    var workers = Int(arg, Value());
                    if (workers < 1) throw new OptionsException("--workers: at least 1.");
                    o = o with { AutoPlayWorkers = workers };
                    break;
                case "--level-table":
                    var table = Path(arg, Value());
                    if (!File.Exists(table)) throw new OptionsException($"--level-table: file not found: {table}");
                    o = o with { LevelTablePath = table };
                    break;
                case "--stamp-version": o = o with { StampVersion = Value() }; break;
                case "--bundle-version": o = o with { BundleVersion = Int(arg, Value()) }; break;
                case "--settings-file": o = o with { SettingsFile = Path(arg, Value()) }; break;
                // Check applies to this option too, so a worker process must also be started with
                // --autoplay and --headless.
                case AutoPlayWorkerOption: NoValue(); o = o with { AutoPlayWorker = true }; break;
                case "--size":
                    var (w, h) = Size(arg, Value());
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                default: throw new OptionsException($"Unknown option {arg}.");
            }
        }
        Check(o);
        return o;
    }

    /// <summary>
    /// Rules between options. The two early returns come from modes that end the program before a
    /// run starts, so the run's rules would only get in their way.
    /// </summary>
    private static void Check(DesktopOptions o)
    {
        if (o.ShowHelp) return;
        if (o.StampVersion is null && (o.BundleVersion is not null || o.SettingsFile is not null))
            throw new OptionsException("--bundle-version and --settings-file go with --stamp-version.");
        // Stamping ignores the run options, so the conflicts below are not reported alongside it.
        if (o.StampVersion is not null) return;
        if (o.FreshUserData && o.UserDataFolder is not null) throw new OptionsException("--fresh and --user-data exclude each other.");
        if (o.Offline && o.Server is not null) throw new OptionsException("--offline and --server exclude each other.");
        if (o.Headless && o.ScreenshotPath is not null) throw new OptionsException("--screenshot needs the window; it cannot be used with --headless.");
        if (o.BoardLevel is not null && o.Gallery) throw new OptionsException("--board and --gallery exclude each other.");
        if (o.DebugCommand is not null && o.BoardLevel is null) throw new OptionsException("--debug runs on the development board view: add --board LEVEL.");
        if (o.BoardLevel is not null && o.AutoPlayLevels is not null) throw new OptionsException("--board and --autoplay exclude each other.");
        if (o.AutoPlayLevels is not null && !o.Headless) throw new OptionsException("--autoplay runs without a window: add --headless.");
        // The worker switch is tested here as well, but the message leaves it out, as the usage
        // does.
        if (o.AutoPlayLevels is null && (o.AutoPlayPlays is not null || o.ReportPath is not null || o.AutoPlayWorkers is not null || o.AutoPlayWorker
                                         || o.LevelTablePath is not null))
            throw new OptionsException("--plays, --report, --workers and --level-table go with --autoplay.");
        // A headless run has no window to close, so something must end it: a time, a script, or
        // the auto-player finishing its levels.
        if (o.Headless && o.At is null && o.InputScriptPath is null && o.AutoPlayLevels is null)
            throw new OptionsException("--headless needs --at SECONDS or an --input script to know when to stop.");
    }

    /// <summary>
    /// Makes the path absolute against the current directory, so a later change of directory cannot
    /// move it. The method's name hides System.IO.Path inside this class, hence the full name in
    /// the call below.
    /// </summary>
    private static string Path(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0) throw new OptionsException($"{option}: not a usable path: \"{value}\".");
        try
        {
            return System.IO.Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"{option}: not a usable path: \"{value}\".");
        }
    }

    /// <summary>
    /// Reads with the invariant culture, so "1.5" means the same on every system and "1,5" is
    /// refused. Exponents are allowed ("1.5e1" is 15); "NaN" and "Infinity" parse as doubles, which
    /// is why finiteness is tested separately.
    /// </summary>
    private static double Seconds(string option, string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
            throw new OptionsException($"{option}: expected seconds (a number, 0 or more), got \"{value}\".");
        return s;
    }

    private static (int From, int To) LevelRange(string option, string value)
    {
        // A single number leaves one part, which is then both first and last: "12" gives (12, 12)
        // and "5-9" gives (5, 9). "9-5" fails the order test, "1-2-3" has too many parts, and "-5"
        // splits into an empty first part that does not parse.
        var parts = value.Split('-');
        if (parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var to)
            && from >= 1 && to >= from && to <= LevelLimits.MaxLevel)
            return (from, to);
        throw new OptionsException($"{option}: expected levels FROM-TO between 1 and {LevelLimits.MaxLevel}, got \"{value}\".");
    }

    /// <summary>
    /// Takes digits with an optional sign, without spaces or decimals; a number beyond the int
    /// range gets the same message as text. Negative results are allowed, so callers that need a
    /// minimum test it themselves.
    /// </summary>
    private static int Int(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new OptionsException($"{option}: expected a whole number, got \"{value}\".");
        return n;
    }

    /// <summary>
    /// Only the shape of the code is tested, not whether the game has that language.
    /// </summary>
    private static string LanguageCode(string option, string value)
    {
        if (!LanguagePattern().IsMatch(value)) throw new OptionsException($"{option}: not a language code: \"{value}\" (e.g. en, ko, zh-Hant).");
        return value;
    }

    private static Uri ServerUrl(string option, string value)
    {
        // An absolute Uri can have other schemes, such as file, so the scheme is tested as well.
        // Uri lowercases it, so "HTTP" is accepted too.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
            throw new OptionsException($"{option}: expected an absolute http or https address, got \"{value}\".");
        return uri;
    }

    private static (int, int) Size(string option, string value)
    {
        // Either case of x separates the numbers: "540X960" gives (540, 960). Digits only are
        // accepted, so signs and spaces fail, and both bounds are inclusive.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 180 and <= 8192 && h is >= 320 and <= 8192)
            return (w, h);
        throw new OptionsException($"{option}: expected WIDTHxHEIGHT between 180x320 and 8192x8192, got \"{value}\".");
    }

    /// <summary>
    /// Two or three letters, then any number of hyphenated groups of two to eight letters or
    /// digits: "zh-Hant" matches, while "e" and "en_US" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguagePattern();
}
