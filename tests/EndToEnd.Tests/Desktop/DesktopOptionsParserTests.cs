/*
 * Pins down the desktop command line: each test hands DesktopOptionsParser.Parse an argument array
 * and checks either the options that come back or the OptionsException it throws. Accepted lines
 * are checked value by value, while the refused ones share one theory with a table of command
 * lines. The options depend on one another, so several tests pair an option with the one it needs
 * and again with one it does not go with. Where an option must name an existing file, the test
 * makes a temporary one and deletes it in a finally block.
 */
using Zelm.Desktop.Options;

namespace EndToEnd.Tests.Desktop;

public class DesktopOptionsParserTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The parser refuses an --input path that does not exist, so a real file has to be there
        // before Parse runs.
        var input = Path.GetTempFileName();
        try
        {
            // --at=2.5 joins its value with an equals sign while the other options take it as the
            // next argument, so one call covers both spellings. The -7 must be read as the seed's
            // value although it starts with a dash.
            var o = DesktopOptionsParser.Parse([
                "--screenshot", "out.png", "--at=2.5", "--input", input, "--seed", "-7", "--state", "s.json",
                "--user-data", "data", "--language", "zh-Hant", "--server", "https://example.test:8443/api", "--size", "600x1000",
                "--startup-times",
            ]);
            // Relative paths come back absolute, resolved against the current directory, so the
            // expected value goes through Path.GetFullPath as well.
            Assert.Equal(Path.GetFullPath("out.png"), o.ScreenshotPath);
            Assert.Equal(2.5, o.At);
            Assert.Equal(input, o.InputScriptPath);
            Assert.Equal(-7, o.Seed);
            Assert.Equal(-7, o.EffectiveSeed);
            Assert.Equal(Path.GetFullPath("s.json"), o.StatePath);
            Assert.Equal(Path.GetFullPath("data"), o.UserDataFolder);
            Assert.Equal("zh-Hant", o.Language);
            Assert.Equal(new Uri("https://example.test:8443/api"), o.Server);
            Assert.Equal((600, 1000), (o.WindowWidth, o.WindowHeight));
            Assert.True(o.StartupTimes);
            Assert.True(o.IsScripted);
        }
        finally
        {
            File.Delete(input);
        }
    }

    [Fact]
    public void StampingTheVersionNeedsNoPlayOptions()
    {
        var o = DesktopOptionsParser.Parse(["--stamp-version", "1.2.3", "--bundle-version", "1300", "--settings-file", "b.json"]);
        // 1300 differs from the 1203 that StampVersionCommand derives from 1.2.3, which shows that
        // an explicit bundle version is passed through as given.
        Assert.Equal(("1.2.3", 1300, Path.GetFullPath("b.json")), (o.StampVersion, o.BundleVersion, o.SettingsFile));
        Assert.Null(DesktopOptionsParser.Parse(["--stamp-version", "1.2.3"]).SettingsFile);
    }

    [Fact]
    public void ALevelTableGoesWithTheAutoPlayerOnly()
    {
        var table = Path.GetTempFileName();
        try
        {
            Assert.Equal(table, DesktopOptionsParser.Parse(["--headless", "--autoplay", "1-2", "--level-table", table]).LevelTablePath);
            // The table exists and "--headless --at 1" is accepted by itself, so the missing
            // --autoplay is what gets this line refused.
            Assert.Throws<OptionsException>(() => DesktopOptionsParser.Parse(["--headless", "--at", "1", "--level-table", table]));
        }
        finally
        {
            File.Delete(table);
        }
    }

    [Fact]
    public void DefaultsPlayInTheWindowWithAFreshSeed()
    {
        var o = DesktopOptionsParser.Parse([]);
        Assert.False(o.Headless);
        Assert.False(o.IsScripted);
        Assert.Null(o.Seed);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.StartupTimes);
        // Without --seed a headless run has the fixed effective seed 0. The --at is needed because
        // --headless alone is refused.
        Assert.Equal(0, DesktopOptionsParser.Parse(["--headless", "--at", "1"]).EffectiveSeed);
    }

    /// <summary>
    /// Each row is a whole command line. Where an option depends on another, the row starts from an
    /// accepted base and adds the misfit: "--headless --at 1" is fine, and "--plays 3" after it is
    /// not, as it needs --autoplay. Other rows probe ranges: 20-1 runs backwards, and 0-3 and 1-501
    /// leave the accepted levels.
    /// </summary>
    [Theory]
    [InlineData("--at", "-1")]
    [InlineData("--at", "soon")]
    [InlineData("--at", "NaN")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--language", "english!")]
    [InlineData("--server", "ftp://example.test")]
    [InlineData("--server", "localhost:5000")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "wide")]
    [InlineData("--input", "/no/such/script.txt")]
    [InlineData("--screenshot")]
    [InlineData("--state", "--headless")]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--headless=yes")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--fresh", "--user-data", "x")]
    [InlineData("--offline", "--server", "http://127.0.0.1:5000")]
    [InlineData("--headless", "--screenshot", "a.png", "--at", "1")]
    [InlineData("--headless")]
    [InlineData("--autoplay", "1-20")]
    [InlineData("--headless", "--autoplay", "20-1")]
    [InlineData("--headless", "--autoplay", "0-3")]
    [InlineData("--headless", "--autoplay", "1-501")]
    [InlineData("--headless", "--autoplay", "1-20", "--plays", "0")]
    [InlineData("--headless", "--at", "1", "--plays", "3")]
    [InlineData("--headless", "--autoplay", "1-20", "--workers", "0")]
    [InlineData("--headless", "--at", "1", "--workers", "4")]
    [InlineData("--headless", "--at", "1", "--debug", "colour-bomb")]
    [InlineData("--board", "1", "--debug", "explode")]
    [InlineData("--board", "1", "--debug")]
    [InlineData("--headless", "--autoplay", "1-2", "--level-table", "/no/such/table.json")]
    [InlineData("--bundle-version", "1203")]
    [InlineData("--settings-file", "b.json")]
    [InlineData("--stamp-version", "1.2.3", "--bundle-version", "many")]
    public void RejectsBadCommandLines(params string[] args)
    {
        // Assert.Throws wants exactly this exception type, so a FormatException or
        // OverflowException escaping from number parsing would fail the row.
        var e = Assert.Throws<OptionsException>(() => DesktopOptionsParser.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void A_debug_command_goes_with_the_board_view() =>
        Assert.Equal("colour-bomb", DesktopOptionsParser.Parse(["--board", "3", "--debug", "colour-bomb"]).DebugCommand);

    /// <summary>
    /// --headless alone throws, so --help has to be honoured before the check for what a headless
    /// run still lacks.
    /// </summary>
    [Fact]
    public void HelpWinsOverMissingRequirements() =>
        Assert.True(DesktopOptionsParser.Parse(["--headless", "--help"]).ShowHelp);
}
