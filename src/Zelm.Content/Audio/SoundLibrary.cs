using System.Text.Encodings.Web;
using System.Text.Json;
using Zelm.Content.Audio.Effects;
using Zelm.Content.Audio.Music;
using Zelm.Content.Audio.Synth;

namespace Zelm.Content.Audio;

/// <summary>
/// The game's sounds: the sound list and a lazily synthesised clip for every name on it. Effects are served under
/// "Audios/SFX/&lt;name&gt;", music under "Audios/BGM/&lt;name&gt;", the list under "ExcelTableDatas/Sound/sounds".
/// Clips are generated on first use and kept in the user's cache folder.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Bump whenever a recipe or the synthesiser changes, so old cached clips are not reused.</summary>
    public const int RecipeVersion = 1;

    public const string AudioFolder = "Audios";
    public const string MusicFolder = "BGM";
    public const string EffectFolder = "SFX";
    public const string SoundListPath = "ExcelTableDatas/Sound/sounds";

    /// <summary>The music channel names in channel order and the piece each one plays.</summary>
    public static IReadOnlyList<(string Channel, string Music)> MusicChannels { get; } =
    [
        ("TITLE", Songs.Title.Name), ("LOBBY", Songs.Lobby.Name),
        ("INGAME", Songs.Ingame.Name), ("INGAME_CLEAR", Songs.IngameClear.Name),
    ];

    public static IReadOnlyList<string> MusicNames { get; } = Songs.All.Select(s => s.Name).ToArray();
    public static IReadOnlyList<string> EffectNames { get; } = EffectCatalog.All.Select(r => r.Name).ToArray();
    public static IReadOnlyList<string> Names { get; } = [.. MusicNames, .. EffectNames];

    /// <summary>The sound list as the game reads it: {"BGM":[…],"SFX":[…]}.</summary>
    public static string SoundListJson { get; } = JsonSerializer.Serialize(
        new Dictionary<string, IReadOnlyList<string>> { ["BGM"] = MusicNames, ["SFX"] = EffectNames },
        new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    /// <summary>Where generated clips are kept; null turns caching off. Defaults to the user's cache folder.</summary>
    public static AudioCache? Cache { get; set; } = AudioCache.ForUser(RecipeVersion);

    public static string? MusicForChannel(string channel) =>
        MusicChannels.FirstOrDefault(c => c.Channel == channel).Music;

    public static bool Contains(string name) => EffectCatalog.TryGet(name, out _) || FindSong(name) is not null;

    public static bool IsMusic(string name) => FindSong(name) is not null;

    /// <summary>False only for the title piece, which plays once and ends.</summary>
    public static bool Loops(string name) => FindSong(name)?.Loops ?? false;

    /// <summary>Exact length of the clip in seconds, known without generating it.</summary>
    public static float LengthSeconds(string name) => SampleFrames(name) / (float)Dsp.SampleRate;

    /// <summary>A clip whose samples are synthesised (or read from the cache) the first time they are needed.</summary>
    public static Host.AudioClip CreateClip(string name)
    {
        int frames = SampleFrames(name);
        return new Host.AudioClip(name, frames / (float)Dsp.SampleRate, () => LoadOrRender(name));
    }

    /// <summary>
    /// Resolves an asset path: "Audios/SFX/name" or "Audios/BGM/name" (the folder prefix "Audios/" is optional).
    /// The folder must match the kind of clip; anything else is not found.
    /// </summary>
    public static bool TryCreateClipForPath(string path, out Host.AudioClip clip)
    {
        clip = null!;
        string rest = path.StartsWith(AudioFolder + "/", StringComparison.Ordinal) ? path[(AudioFolder.Length + 1)..] : path;
        int slash = rest.IndexOf('/');
        if (slash <= 0) return false;
        string folder = rest[..slash], name = rest[(slash + 1)..];
        bool found = folder switch
        {
            MusicFolder => IsMusic(name),
            EffectFolder => EffectCatalog.TryGet(name, out _),
            _ => false,
        };
        if (found) clip = CreateClip(name);
        return found;
    }

    /// <summary>Synthesises the clip now, bypassing the cache.</summary>
    public static Host.PcmData Render(string name)
    {
        if (EffectCatalog.TryGet(name, out var recipe)) return recipe.Render();
        return SongRenderer.Render(FindSong(name) ?? throw Unknown(name));
    }

    internal static bool IsSafeName(string name) =>
        name.Length > 0 && name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_');

    private static Host.PcmData LoadOrRender(string name)
    {
        var cache = Cache;
        int frames = SampleFrames(name);
        int channels = IsMusic(name) ? 2 : 1;
        if (cache is not null && cache.TryLoad(name, out var cached)
            && cached.SampleRate == Dsp.SampleRate && cached.Channels == channels && cached.Samples.Length == frames * channels)
            return cached;
        var pcm = Render(name);
        cache?.TrySave(name, pcm);
        return pcm;
    }

    private static int SampleFrames(string name)
    {
        if (EffectCatalog.TryGet(name, out var recipe)) return Dsp.Samples(recipe.Seconds);
        var song = FindSong(name) ?? throw Unknown(name);
        return song.Loops ? song.BodySamples : song.BodySamples + Dsp.Samples(SongRenderer.TailSeconds);
    }

    private static Song? FindSong(string name) => Songs.All.FirstOrDefault(s => s.Name == name);

    private static KeyNotFoundException Unknown(string name) => new($"no sound named \"{name}\"");
}
