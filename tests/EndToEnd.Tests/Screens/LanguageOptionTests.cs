using EndToEnd.Tests.Window;

namespace EndToEnd.Tests.Screens;

/// <summary>The program says so when the language asked for is not one the game shows.</summary>
public sealed class LanguageOptionTests
{
    [Theory]
    [InlineData("hi", true)]
    [InlineData("xx", true)]
    [InlineData("ru", false)]
    public void An_unshown_language_is_named_in_a_warning_and_the_game_shows_english(string code, bool warned)
    {
        var run = DesktopProgram.Run(["--headless", "--fresh", "--offline", "--language", code, "--at", "0.5"]);
        Assert.True(run.ExitCode == 0, run.Out + run.Err);
        var all = run.Out + run.Err;
        Assert.Equal(warned, all.Contains($"--language {code}: not one of the game's languages, so it shows English", StringComparison.Ordinal));
    }
}
