namespace Zelm.Content.Audio;

/// <summary>
/// Generated clips kept as WAV files in the user's cache folder, one folder per recipe version, so the synthesiser
/// runs once per machine. A cache that cannot be read or written only costs time: the clip is generated again.
/// </summary>
public sealed class AudioCache
{
    public AudioCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>$XDG_CACHE_HOME (or ~/.cache, or the local application data folder) + Zelm/audio/v{version}.</summary>
    public static AudioCache ForUser(int recipeVersion)
    {
        string? root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = !string.IsNullOrEmpty(home) && !OperatingSystem.IsWindows()
                ? Path.Combine(home, ".cache")
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return new AudioCache(Path.Combine(root, "Zelm", "audio", $"v{recipeVersion}"));
    }

    public string PathFor(string name)
    {
        if (!SoundLibrary.IsSafeName(name)) throw new ArgumentException($"not a clip name: \"{name}\"", nameof(name));
        return Path.Combine(Folder, name + ".wav");
    }

    public bool TryLoad(string name, out Host.PcmData pcm)
    {
        pcm = null!;
        try
        {
            string path = PathFor(name);
            if (!File.Exists(path)) return false;
            pcm = WavFile.Decode(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Writes through a temporary file and a rename, so a reader never sees half a clip.</summary>
    public bool TrySave(string name, Host.PcmData pcm)
    {
        string? temp = null;
        try
        {
            string path = PathFor(name);
            Directory.CreateDirectory(Folder);
            temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
            File.WriteAllBytes(temp, WavFile.Encode(pcm));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}
