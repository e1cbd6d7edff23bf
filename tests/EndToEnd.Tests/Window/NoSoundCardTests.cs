namespace EndToEnd.Tests.Window;

/// <summary>The window on a machine without a sound card (this one, and CI's): quiet, and the sound code still runs.</summary>
public class NoSoundCardTests
{
    [WindowFact]
    public void TheWindowStartsWithoutAlsaErrorsWhenNoOneSetUpTheSound()
    {
        var r = DesktopProgram.Run(["--fresh", "--offline", "--at", "1"], new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = null });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Err}");
        Assert.DoesNotContain("ALSA lib", r.Err);
        if (!Directory.Exists("/dev/snd") && File.Exists("/usr/share/alsa/alsa.conf"))
            Assert.DoesNotContain("No sound device", r.Err); // the null device plays
    }
}
