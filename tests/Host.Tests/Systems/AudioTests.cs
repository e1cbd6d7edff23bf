/*
 * Checks mixer blending, channel volume and the lifetime of voices in frames of an eighth of a
 * second. MusicMixer builds two groups and three snapshots for the mixer tests. Where the volume
 * or disposal of a voice matters, a RecordingDevice is registered as the engine's audio service
 * and its voices are inspected; the other tests only ask the channel whether it is playing.
 */
namespace Host.Tests.Systems;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 1, frameDelta: 0.125f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The length is given directly and the samples are empty, so timing can be tested without real
    /// sound data.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, seconds, () => new PcmData([], 44100, 1));

    private static (AudioMixer Mixer, AudioMixerGroup Bgm, AudioMixerGroup Sfx) MusicMixer()
    {
        var mixer = new AudioMixer("BGMMixer");
        var bgm = mixer.AddGroup("BGM");
        var sfx = mixer.AddGroup("SFX");
        mixer.AddSnapshot("Mute").Set(bgm, 0f).Set(sfx, 0f);
        mixer.AddSnapshot("Title").Set(bgm, 1f).Set(sfx, 0.5f);
        mixer.AddSnapshot("Lobby").Set("BGM", 0.5f);
        return (mixer, bgm, sfx);
    }

    [Fact]
    public void SnapshotTransitionBlendsLinearlyOverRealTime()
    {
        var (mixer, bgm, sfx) = MusicMixer();
        mixer.TransitionTo(mixer.FindSnapshot("Mute")!, 0f);
        Assert.Equal(0f, bgm.Level);

        mixer.FindSnapshot("Title")!.TransitionTo(0.5f);
        GameTime.TimeScale = 0f; // a paused game still fades its music
        _host.Step(2);
        // Two frames are 0.25 s of a 0.5 s blend, so both groups are halfway: BGM from 0 to 1 is
        // at 0.5, SFX from 0 to 0.5 at 0.25.
        Assert.Equal(0.5f, bgm.Level, 5);
        Assert.Equal(0.25f, sfx.Level, 5);
        Assert.True(mixer.IsTransitioning);

        // a new move starts from where the blend is
        mixer.TransitionTo(mixer.FindSnapshot("Lobby")!, 0.25f);
        _host.Step(1);
        Assert.Equal(0.5f, bgm.Level, 5);
        // Halfway through the 0.25 s blend, SFX has gone from 0.25 to 0.625 on its way to 1. BGM
        // started at its target of 0.5 and does not move.
        Assert.Equal(0.625f, sfx.Level, 5); // Lobby leaves SFX at 1
        _host.Step(1);
        Assert.Equal(1f, sfx.Level, 5);
        Assert.False(mixer.IsTransitioning);
        Assert.Equal("Lobby", mixer.CurrentSnapshot!.Name);
        _host.Step(4);
        Assert.Equal(0.5f, bgm.Level, 5);
    }

    [Fact]
    public void ChannelVolumeFollowsRouteExposedGainMuteAndMaster()
    {
        var device = new RecordingDevice();
        // Registered before the channel exists, so that the channel's voice is created by this
        // device and can be read from Voices.
        _host.Engine.Services.Set<IAudioDevice>(device);
        var (mixer, bgm, _) = MusicMixer();
        mixer.ExposeVolume("MusicVolume", bgm);
        var ch = new SceneObject("LOBBY").AddComponent<AudioChannel>();
        ch.Clip = Clip("lobby", 10f);
        ch.Output = bgm;
        ch.Volume = 0.8f;
        mixer.TransitionTo(mixer.FindSnapshot("Lobby")!, 0f);
        ch.Play();
        // Channel volume 0.8 times the Lobby level 0.5.
        Assert.Equal(0.4f, device.Voices[0].Volume, 5);

        Assert.True(mixer.SetParameter("MusicVolume", 0.5f));
        Assert.False(mixer.SetParameter("NoSuchParameter", 0.5f));
        mixer.MasterVolume = 0.5f;
        _host.Step(1);
        // The gains multiply: 0.8 channel, 0.5 snapshot, 0.5 exposed parameter and 0.5 master give
        // 0.1. The exposed value is thus a factor on top of the snapshot level and does not
        // replace it.
        Assert.Equal(0.1f, device.Voices[0].Volume, 5);

        bgm.Mute = true;
        _host.Step(1);
        Assert.Equal(0f, device.Voices[0].Volume);
        Assert.True(ch.IsPlaying); // muted is still playing
        Assert.Throws<ArgumentOutOfRangeException>(() => ch.Volume = 1.5f);
    }

    [Fact]
    public void OneShotsOverlapWithoutTouchingTheChannelClip()
    {
        var ch = new SceneObject("Channel_0").AddComponent<AudioChannel>();
        var loop = Clip("sfx_loop", 1f);
        ch.Clip = loop;
        ch.PlayOneShot(Clip("sfx_block_common_move", 0.25f));
        ch.PlayOneShot(Clip("sfx_star_1", 0.5f), 0.5f);
        Assert.True(ch.IsPlaying);
        // IsPlaying counts one-shots, while IsPlayingClip looks only at the channel's own clip,
        // which was assigned but not started.
        Assert.False(ch.IsPlayingClip);
        Assert.Same(loop, ch.Clip);
        Assert.False(ch.Loop);

        _host.Step(3); // 0.375 s: the short one is over, the long one still sounds
        Assert.True(ch.IsPlaying);
        // Five frames make 0.625 s, past the end of the 0.5 s one-shot.
        _host.Step(2);
        Assert.False(ch.IsPlaying);

        // a free one-shot voice is reused
        ch.PlayOneShot(Clip("sfx_star_2", 0.25f));
        Assert.True(ch.IsPlaying);
        // Stop ends one-shots as well as the channel's clip.
        ch.Stop();
        Assert.False(ch.IsPlaying);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndStopsWithTheChannel()
    {
        var ch = new SceneObject("INGAME").AddComponent<AudioChannel>();
        ch.Clip = Clip("ingame", 0.5f);
        ch.Loop = true;
        ch.Play();
        // Four times the clip's length, so only looping can keep it going.
        _host.RunFor(2f);
        Assert.True(ch.IsPlaying);

        ch.Owner.SetActive(false); // deactivating stops the sound
        Assert.False(ch.IsPlaying);
        ch.Play();
        Assert.False(ch.IsPlaying); // inactive channels do not start

        ch.Owner.SetActive(true);
        ch.Loop = false;
        ch.Play();
        // Five frames for a clip of four, which leaves one frame of margin for the end to be
        // noticed.
        _host.RunFor(0.625f);
        Assert.False(ch.IsPlaying);
    }

    [Fact]
    public void ChannelsOfACopyHaveTheirOwnVoicesAndAreReleasedOnDestroy()
    {
        var device = new RecordingDevice();
        _host.Engine.Services.Set<IAudioDevice>(device);
        var template = SceneObject.CreateTemplate("SFXMixer");
        for (var i = 0; i < 2; i++) SceneObject.Create($"Channel_{i}", template.Transform).AddComponent<AudioChannel>();
        var copy = World.Instantiate(template);
        var channels = copy.GetComponentsInChildren<AudioChannel>();
        channels[0].PlayOneShot(Clip("a", 1f));
        channels[1].PlayOneShot(Clip("b", 1f));
        // Two voices for the two channels of the copy: the template's channels have asked the
        // device for none.
        Assert.Equal(2, device.Voices.Count);
        Assert.False(channels[1].Owner.IsTemplate);

        World.Destroy(copy);
        // The destroy is carried out during the step, so the voices can be checked only after it.
        _host.Step(1);
        Assert.All(device.Voices, v => Assert.True(v.Disposed));
    }

    /// <summary>A device whose voices can be looked at; they play for the clip's length.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<Voice> Voices = new();
        public bool IsAvailable => true;
        public IAudioVoice CreateVoice() { var v = new Voice(); Voices.Add(v); return v; }
        /// <summary>
        /// Voices run on unscaled time, so a time scale of 0 does not hold them back.
        /// </summary>
        public void Update(float unscaledDelta) { foreach (var v in Voices) v.Advance(unscaledDelta); }

        public sealed class Voice : IAudioVoice
        {
            private float _left;
            private bool _loop;
            public bool Disposed;
            public void Play(AudioClip clip, bool loop) { _left = clip.Length; _loop = loop; IsPlaying = true; }
            public void Stop() => IsPlaying = false;
            public bool IsPlaying { get; private set; }
            public float Volume { get; set; }
            public float Pitch { get; set; }
            /// <summary>
            /// The order of the conditions matters: time is taken off only while a non-looping clip
            /// plays. A 0.25 s clip goes to 0.125, then to 0, and stops on the second frame.
            /// </summary>
            public void Advance(float dt) { if (IsPlaying && !_loop && (_left -= dt) <= 0) IsPlaying = false; }
            /// <summary>
            /// The voice stays in the device's list after disposal, which lets a test read the
            /// flag.
            /// </summary>
            public void Dispose() { Disposed = true; IsPlaying = false; }
        }
    }
}
