using Host;
using Zelm.Account.Save;
using Zelm.Framework.Root;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;

namespace Zelm.UI.Sound;

/// <summary>
/// The music: one channel per piece (children "TITLE", "LOBBY", "INGAME", "INGAME_CLEAR") heard through the mixer
/// snapshot of the current piece. Channels started earlier keep playing under a new snapshot; the snapshot decides
/// what is heard. Turning music off also stops every music channel, so nothing becomes audible at a later page.
/// </summary>
public sealed class BGMMixer : MixerBase
{
    public const float BPM = 128f;
    public const string PATH_FORMAT = "BGM/{0}";

    private AudioMixerSnapshot? _snapshotTitle, _snapshotLobby, _snapshotIngame, _snapshotIngameClear;
    private bool _isOnBGM = true;
    private eBGMType _curBGMType;
    private float _quardNote, _transitionIn, _transitionOut;

    public eBGMType CurrentBGMType => _curBGMType;
    public float TransitionIn => _transitionIn;
    public float TransitionOut => _transitionOut;

    public bool IsOnBGM
    {
        get => _isOnBGM;
        set
        {
            _isOnBGM = value;
            if (!value) StopAllChannels();
            Transition(value ? Utils.GetBGMTypeFromPage(Global.PageMgr?.CurrentPageName) : eBGMType.NONE, false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _quardNote = 60f / BPM;
        _transitionIn = _quardNote;
        _transitionOut = _quardNote * 1.5f;
    }

    protected override void CreateSnapShot()
    {
        _snapshotMute = _mixer?.FindSnapshot("Mute");
        _snapshotTitle = _mixer?.FindSnapshot("Title");
        _snapshotLobby = _mixer?.FindSnapshot("Lobby");
        _snapshotIngame = _mixer?.FindSnapshot("Ingame");
        _snapshotIngameClear = _mixer?.FindSnapshot("IngameClear");
    }

    protected override void CreateAudioChannel()
    {
        _audioChannels = new List<AudioChannel>();
        foreach (var type in new[] { eBGMType.TITLE, eBGMType.LOBBY, eBGMType.INGAME, eBGMType.INGAME_CLEAR })
            if (ChildChannel(TypeAsist.ToName(type)) is { } c) _audioChannels.Add(c);
    }

    protected override void CreateClips() => LoadClips(eSoundType.BGM, PATH_FORMAT);

    /// <summary>Loads the clips and applies the saved music option (off without a record).</summary>
    public void Initialize(OptionLocalData? options)
    {
        CreateClips();
        if (options is not null) IsOnBGM = options.OnBGM;
        else
        {
            _isOnBGM = false;
            Transition(eBGMType.NONE, false);
        }
    }

    public override void Initialize() => Initialize(null);

    public void Transition(eBGMType type, bool isDirect)
    {
        _curBGMType = type;
        var target = type switch
        {
            eBGMType.TITLE => _snapshotTitle,
            eBGMType.LOBBY => _snapshotLobby,
            eBGMType.INGAME => _snapshotIngame,
            eBGMType.INGAME_CLEAR => _snapshotIngameClear,
            _ => null,
        };
        if (type is eBGMType.TITLE or eBGMType.LOBBY or eBGMType.INGAME or eBGMType.INGAME_CLEAR)
        {
            if (target is not null && target != _curSnapShot)
            {
                target.TransitionTo(isDirect ? 0f : _transitionIn);
                _curSnapShot = target;
            }
        }
        else if (_curSnapShot != _snapshotMute || _curSnapShot is null)
        {
            _curBGMType = eBGMType.NONE;
            // Fading out always takes its full time.
            _snapshotMute?.TransitionTo(_transitionOut);
            _curSnapShot = _snapshotMute;
        }
        Play();
    }

    public void Play()
    {
        if (!_isOnBGM || _curBGMType == eBGMType.NONE) return;
        var channel = Find(_curBGMType);
        if (channel is null || channel.IsPlaying) return;
        // The title piece plays once; every other piece loops.
        channel.Loop = _snapshotTitle is null ? _curBGMType != eBGMType.TITLE : _curSnapShot != _snapshotTitle;
        channel.Play();
    }

    public void Stop()
    {
        if (!_isOnBGM || _curBGMType == eBGMType.NONE) return;
        Find(_curBGMType)?.Stop();
    }

    private AudioChannel? Find(eBGMType type)
    {
        var name = TypeAsist.ToName(type);
        if (_audioChannels is null) return null;
        foreach (var c in _audioChannels)
            if (c.IsAlive() && string.Equals(c.Owner.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    private void StopAllChannels()
    {
        if (_audioChannels is null) return;
        foreach (var c in _audioChannels) if (c.IsAlive()) c.Stop();
    }
}
