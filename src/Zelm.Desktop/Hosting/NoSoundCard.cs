using System.Runtime.InteropServices;

namespace Zelm.Desktop.Hosting;

/// <summary>
/// On a machine without a sound card, ALSA prints three dozen error lines while the window looks for a playback
/// device. Pointed at a null device instead, it prints nothing and the game's sound runs silently. A machine with
/// a card, or a run that set ALSA_CONFIG_PATH itself, is left alone.
/// </summary>
public static partial class NoSoundCard
{
    public const string ConfigVariable = "ALSA_CONFIG_PATH";
    public const string NullDeviceConfigName = "alsa-null.conf";

    private const string SoundDevices = "/dev/snd";
    private const string SystemConfig = "/usr/share/alsa/alsa.conf";

    /// <summary>Before the window opens its audio device: the null device when there is no sound card.</summary>
    /// <returns>The config now in use, or null when nothing was changed.</returns>
    public static string? UseNullDeviceIfNeeded()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ConfigVariable))) return null;
        if (Directory.Exists(SoundDevices) || !File.Exists(SystemConfig)) return null;
        var config = Path.Combine(AppContext.BaseDirectory, NullDeviceConfigName);
        if (!File.Exists(config)) return null;
        // The runtime keeps its own copy of the environment: ALSA reads the process's, so set it there.
        return SetEnv(ConfigVariable, config, 0) == 0 ? config : null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
