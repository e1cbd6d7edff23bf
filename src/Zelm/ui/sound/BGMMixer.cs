/*
 * Plays background music by pairing one channel per piece with a mixer snapshot and fading between
 * snapshots. Awake derives the fade times, the Create methods gather snapshots, channels and
 * clips, and Initialize applies the saved switch. A new piece and the switch both go through
 * Transition, which records the piece, moves the snapshot and ends in Play. Play and Stop act only
 * while _isOnBGM is true and _curBGMType is not None.
 */
using Host;
using Zelm.Account.Save;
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
    public const string PathFormat = "BGM/{0}";

    private AudioMixerSnapshot? _snapshotTitle, _snapshotLobby, _snapshotIngame, _snapshotIngameClear;
    private bool _isOnBGM = true;
    private BGMType _curBGMType;
    private float _quardNote, _transitionIn, _transitionOut;

    public BGMType CurrentBGMType => _curBGMType;
    public float TransitionIn => _transitionIn;
    public float TransitionOut => _transitionOut;

    public bool IsOnBGM
    {
        get => _isOnBGM;
        set
        {
            // Set first because Transition ends in Play, which reads it. Switching off uses
            // StopAllChannels since Stop returns early once this is false.
            _isOnBGM = value;
            if (!value) StopAllChannels();
            Transition(value ? Utils.GetBGMTypeFromPage(Services.Pages?.CurrentPageName) : BGMType.None, false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // One beat at 128 BPM lasts 60 / 128 = 0.46875 seconds; fading to a piece takes one beat,
        // fading to mute one and a half, about 0.703.
        _quardNote = 60f / BPM;
        _transitionIn = _quardNote;
        _transitionOut = _quardNote * 1.5f;
    }

    protected override void CreateSnapShot()
    {
        SnapshotMute = Mixer?.FindSnapshot("Mute");
        _snapshotTitle = Mixer?.FindSnapshot("Title");
        _snapshotLobby = Mixer?.FindSnapshot("Lobby");
        _snapshotIngame = Mixer?.FindSnapshot("Ingame");
        _snapshotIngameClear = Mixer?.FindSnapshot("IngameClear");
    }

    protected override void CreateAudioChannel()
    {
        // A missing child is skipped; Find then returns null for that piece and Play does nothing.
        AudioChannels = new List<AudioChannel>();
        foreach (var type in new[] { BGMType.Title, BGMType.Lobby, BGMType.Ingame, BGMType.IngameClear })
            if (ChildChannel(TypeAssist.ToName(type)) is { } c) AudioChannels.Add(c);
    }

    protected override void CreateClips() => LoadClips(SoundType.Bgm, PathFormat);

    /// <summary>Loads the clips and applies the saved music option (off without a record).</summary>
    public void Initialize(OptionLocalData? options)
    {
        CreateClips();
        if (options is not null) IsOnBGM = options.OnBGM;
        else
        {
            _isOnBGM = false;
            Transition(BGMType.None, false);
        }
    }

    public override void Initialize() => Initialize(null);

    public void Transition(BGMType type, bool isDirect)
    {
        _curBGMType = type;
        var target = type switch
        {
            BGMType.Title => _snapshotTitle,
            BGMType.Lobby => _snapshotLobby,
            BGMType.Ingame => _snapshotIngame,
            BGMType.IngameClear => _snapshotIngameClear,
            _ => null,
        };
        if (type is BGMType.Title or BGMType.Lobby or BGMType.Ingame or BGMType.IngameClear)
        {
            // Asking for the snapshot already in use starts no new fade. If the snapshot is
            // missing, the old one stays but Play still starts the piece's channel.
            if (target is not null && target != CurSnapShot)
            {
                target.TransitionTo(isDirect ? 0f : _transitionIn);
                CurSnapShot = target;
            }
        }
        else if (CurSnapShot != SnapshotMute || CurSnapShot is null)
        {
            // A type outside the four becomes None here, so Play below returns without starting a
            // channel.
            _curBGMType = BGMType.None;
            // Fading out always takes its full time.
            SnapshotMute?.TransitionTo(_transitionOut);
            CurSnapShot = SnapshotMute;
        }
        Play();
    }

    public void Play()
    {
        if (!_isOnBGM || _curBGMType == BGMType.None) return;
        var channel = Find(_curBGMType);
        // A channel still playing carries on from where it is, so returning to a piece does not
        // restart it.
        if (channel is null || channel.IsPlaying) return;
        // The title piece plays once; every other piece loops.
        channel.Loop = _snapshotTitle is null ? _curBGMType != BGMType.Title : CurSnapShot != _snapshotTitle;
        channel.Play();
    }

    /// <summary>
    /// Stops the current piece's channel only and keeps its type, so a later Play can start it
    /// again.
    /// </summary>
    public void Stop()
    {
        if (!_isOnBGM || _curBGMType == BGMType.None) return;
        Find(_curBGMType)?.Stop();
    }

    private AudioChannel? Find(BGMType type)
    {
        var name = TypeAssist.ToName(type);
        if (AudioChannels is null) return null;
        // IsAlive is checked first so that Owner is not read on a channel that is gone.
        foreach (var c in AudioChannels)
            if (c.IsAlive() && string.Equals(c.Owner.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    private void StopAllChannels()
    {
        if (AudioChannels is null) return;
        foreach (var c in AudioChannels) if (c.IsAlive()) c.Stop();
    }
}
