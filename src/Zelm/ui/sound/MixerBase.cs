using Host;
using Zelm.Framework.Resources;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;

using Zelm.UI.Widgets;

namespace Zelm.UI.Sound;

public interface IMixer
{
    void Initialize();
    void Clear();
}

/// <summary>
/// A mixer object built from a template: the audio mixer with its snapshots, one channel per child and the
/// clips of the sound list. Made once; its creation step finds the snapshots and the channels.
/// </summary>
public abstract class MixerBase : Behaviour, IMixer
{
    private AudioMixer? _mixer;
    protected AudioMixerSnapshot? CurSnapShot;
    protected AudioMixerSnapshot? SnapshotMute;
    protected List<AudioChannel>? AudioChannels;
    private List<AudioClip>? _clips;

    public AudioMixer? Mixer => _mixer;
    public AudioMixerSnapshot? CurrentSnapshot => CurSnapShot;
    public IReadOnlyList<AudioChannel> Channels => AudioChannels ?? (IReadOnlyList<AudioChannel>)[];
    public IReadOnlyList<AudioClip> Clips => _clips ?? (IReadOnlyList<AudioClip>)[];

    /// <summary>Template set-up: the audio mixer the channels are routed through.</summary>
    public void BindMixer(AudioMixer mixer) => _mixer = mixer;

    /// <summary>The sound manager and the rest the mixer reads; set by the sound manager when it makes the mixer.</summary>
    public ScreenServices Services { get; set; } = ScreenServices.None;

    protected override void Awake()
    {
        CreateSnapShot();
        CreateAudioChannel();
    }

    public virtual void Initialize() => CreateClips();

    public virtual void Clear()
    {
        AudioChannels?.Clear();
        AudioChannels = null;
        _clips?.Clear();
        _clips = null;
    }

    protected abstract void CreateSnapShot();
    protected abstract void CreateAudioChannel();
    protected abstract void CreateClips();

    /// <summary>The clip list from the sound table: every listed name that loads, in list order.</summary>
    protected void LoadClips(SoundType type, string pathFormat)
    {
        if (_clips is { Count: > 0 }) return;
        _clips = new List<AudioClip>();
        var names = Services.Sound?.Sound?.GetClipDataOrNull(type);
        if (names is null || Services.Resources is not { } resources) return;
        foreach (var name in names)
        {
            var clip = resources.CreateSFXResource(StringUtil.Format(pathFormat, [name]), ResourceFolder.Audio, true)?.AudioClip;
            if (clip is not null) _clips.Add(clip);
        }
    }

    /// <summary>The channel on the direct child of that name, or null.</summary>
    protected AudioChannel? ChildChannel(string name)
    {
        foreach (var child in Transform.Children)
            if (string.Equals(child.Owner.Name, name, StringComparison.Ordinal) && child.Owner.GetComponent<AudioChannel>() is { } c) return c;
        return null;
    }

    protected override void OnCloned(CloneMap map)
    {
        AudioChannels = null;
        _clips = null;
        CurSnapShot = null;
    }
}
