using Host;
using Zelm.Account.Save;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;

namespace Zelm.UI.Sound;

/// <summary>
/// The sound effects: 20 channels ("Channel_0" .. "Channel_19"); each request plays on the first idle one and is
/// dropped when all are busy. A request names a clip exactly; only when no clip has that name does the first clip
/// whose name contains it play.
/// </summary>
public sealed class SFXMixer : MixerBase
{
    public const string PathFormat = "SFX/{0}";
    public const int ChannelCount = 20;

    private AudioMixerSnapshot? _snapshotPlay;
    private bool _isOnSFX = true;

    public bool IsOnSFX
    {
        get => _isOnSFX;
        set
        {
            var target = value ? _snapshotPlay : SnapshotMute;
            target?.TransitionTo(0f);
            CurSnapShot = target;
            _isOnSFX = value;
        }
    }

    protected override void CreateSnapShot()
    {
        SnapshotMute = Mixer?.FindSnapshot("Mute");
        _snapshotPlay = Mixer?.FindSnapshot("Play");
    }

    protected override void CreateAudioChannel()
    {
        AudioChannels = new List<AudioChannel>();
        for (var i = 0; i < ChannelCount; i++)
            if (ChildChannel(StringUtil.Format("Channel_{0}", [i])) is { } c) AudioChannels.Add(c);
    }

    protected override void CreateClips() => LoadClips(SoundType.Sfx, PathFormat);

    /// <summary>Loads the clips and applies the saved effects option (off without a record).</summary>
    public void Initialize(OptionLocalData? options)
    {
        CreateClips();
        IsOnSFX = options?.OnSFX ?? false;
    }

    public override void Initialize() => Initialize(null);

    /// <summary>The clip a request names: the exact name first, else the first name containing it.</summary>
    public AudioClip? FindClip(string? sfxName)
    {
        if (string.IsNullOrEmpty(sfxName)) return null;
        foreach (var c in Clips) if (string.Equals(c.Name, sfxName, StringComparison.Ordinal)) return c;
        foreach (var c in Clips) if (c.Name.Contains(sfxName, StringComparison.Ordinal)) return c;
        return null;
    }

    /// <summary>Plays an effect; false when it did not start (effects off, unknown name, every channel busy).</summary>
    public bool Play(string sfxName, bool isLoop)
    {
        if (!_isOnSFX || Clips.Count == 0) return false;
        var clip = FindClip(sfxName);
        if (clip is null || AudioChannels is null) return false;
        foreach (var channel in AudioChannels)
        {
            if (!channel.IsAlive() || channel.IsPlaying) continue;
            if (isLoop)
            {
                channel.Clip = clip;
                channel.Loop = true;
                channel.Play();
            }
            else channel.PlayOneShot(clip);
            return true;
        }
        return false;
    }

    /// <summary>Stops the loops of one effect, whether effects are on or off.</summary>
    public void StopLoop(string sfxName)
    {
        var clip = FindClip(sfxName);
        if (clip is null || AudioChannels is null) return;
        foreach (var channel in AudioChannels)
            if (channel.IsAlive() && channel.Clip == clip && channel.Loop && channel.IsPlayingClip) channel.Stop();
    }

    /// <summary>Stops every looping effect, whether effects are on or off.</summary>
    public void StopAllLoop()
    {
        if (AudioChannels is null) return;
        foreach (var channel in AudioChannels)
            if (channel.IsAlive() && channel.Loop && channel.IsPlayingClip) channel.Stop();
    }
}
