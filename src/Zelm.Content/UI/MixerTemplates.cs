using Host;
using Zelm.Framework.Utils;
using Zelm.UI.Sound;

namespace Zelm.Content.UI;

/// <summary>
/// The music and effect mixer templates "Prefabs/BGMMixer" and "Prefabs/SFXMixer": an audio mixer with its
/// snapshots and one channel per child routed through it. Each music snapshot makes its own piece audible and
/// silences the others; "Mute" silences all.
/// </summary>
public static class MixerTemplates
{
    private static readonly (string Channel, string Snapshot)[] Music =
        [("TITLE", "Title"), ("LOBBY", "Lobby"), ("INGAME", "Ingame"), ("INGAME_CLEAR", "IngameClear")];

    /// <summary>The music clip of a channel ("bgm_" + the channel name in lower case).</summary>
    public static string MusicClipName(string channel) => "bgm_" + channel.ToLowerInvariant();

    public static SceneObject BgmMixer(Func<string, AudioClip?> loadClip)
    {
        var mixer = new AudioMixer("BGMMixer");
        var root = SceneObject.CreateTemplate("BGMMixer");
        var groups = new List<AudioMixerGroup>();
        foreach (var (channel, _) in Music)
        {
            var group = mixer.AddGroup(channel);
            groups.Add(group);
            var obj = SceneObject.Create(channel, root.Transform);
            var source = obj.AddComponent<AudioChannel>();
            source.Output = group;
            source.Clip = loadClip(StringUtil.Format("Audios/BGM/{0}", [MusicClipName(channel)]));
            source.Loop = channel != "TITLE";
        }
        var mute = mixer.AddSnapshot("Mute");
        foreach (var g in groups) mute.Set(g, 0f);
        for (var i = 0; i < Music.Length; i++)
        {
            var snapshot = mixer.AddSnapshot(Music[i].Snapshot);
            for (var j = 0; j < groups.Count; j++) snapshot.Set(groups[j], i == j ? 1f : 0f);
        }
        // Silent until the first page picks its music.
        mute.TransitionTo(0f);
        root.AddComponent<BGMMixer>().BindMixer(mixer);
        return root;
    }

    public static SceneObject SfxMixer()
    {
        var mixer = new AudioMixer("SFXMixer");
        var group = mixer.AddGroup("SFX");
        mixer.AddSnapshot("Mute").Set(group, 0f);
        mixer.AddSnapshot("Play").Set(group, 1f);
        var root = SceneObject.CreateTemplate("SFXMixer");
        for (var i = 0; i < SFXMixer.ChannelCount; i++)
        {
            var obj = SceneObject.Create(StringUtil.Format("Channel_{0}", [i]), root.Transform);
            obj.AddComponent<AudioChannel>().Output = group;
        }
        root.AddComponent<SFXMixer>().BindMixer(mixer);
        return root;
    }
}
