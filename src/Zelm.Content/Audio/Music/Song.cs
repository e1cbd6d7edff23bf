using Zelm.Content.Audio.Synth;


namespace Zelm.Content.Audio.Music;

public enum LeadSound { MusicBox, Mallet, SoftSquare, Brass }

/// <summary>The parts a song can switch on and off per bar.</summary>
[Flags]
public enum Parts
{
    None = 0,
    Pad = 1,
    Bass = 2,
    Arp = 4,
    Lead = 8,
    Drums = 16,
    All = Pad | Bass | Arp | Lead | Drums,
}

/// <summary>
/// One piece of music as written: tempo, chords per bar, melody and patterns. Patterns repeat every bar:
/// the bass over 8 eighth notes ("R" root, "F" fifth, "O" octave, "T" third, "." rest, "-" hold), drums over
/// 16 sixteenth notes ("x" hit, "X" accented, "." rest).
/// </summary>
public sealed class Song
{
    public required string Name { get; init; }
    public required double Bpm { get; init; }
    public required string Chords { get; init; }
    public required string Melody { get; init; }
    public LeadSound Lead { get; init; } = LeadSound.MusicBox;
    public int LeadTranspose { get; init; }
    public string BassPattern { get; init; } = "R-------";
    public int ArpStepsPerBeat { get; init; } = 2;
    public bool ArpUpDown { get; init; }
    public string Kick { get; init; } = "";
    public string Snare { get; init; } = "";
    public string Hat { get; init; } = "";
    public string Shaker { get; init; } = "";

    /// <summary>Which parts play in a bar (0-based); every part plays everywhere by default.</summary>
    public Func<int, Parts> PartsInBar { get; init; } = _ => Parts.All;

    /// <summary>Looping songs fold their ringing tail into the head; a one-shot song ends on a held chord.</summary>
    public bool Loops { get; init; } = true;

    /// <summary>Stereo placement per part, -1 left to 1 right.</summary>
    public double LeadPan { get; init; } = 0.15;
    public double ArpPan { get; init; } = -0.35;

    /// <summary>Mix levels per part (linear).</summary>
    public float PadLevel { get; init; } = 0.22f;
    public float BassLevel { get; init; } = 0.45f;
    public float ArpLevel { get; init; } = 0.18f;
    public float LeadLevel { get; init; } = 0.42f;
    public float DrumLevel { get; init; } = 0.4f;
    public float ReverbSend { get; init; } = 0.28f;

    public const int BeatsPerBar = 4;

    public IReadOnlyList<ChordEvent> Progression => _progression ??= Notation.Progression(Chords, BeatsPerBar);
    public IReadOnlyList<NoteEvent> MelodyNotes => _melody ??= Notation.Melody(Melody);
    public int Bars => Chords.Split('|').Length;
    public double SecondsPerBeat => 60.0 / Bpm;

    /// <summary>Exact sample count of one pass of the song: the loop length for looping songs.</summary>
    public int BodySamples => (int)Math.Round(Bars * BeatsPerBar * SecondsPerBeat * Dsp.SampleRate);

    private IReadOnlyList<ChordEvent>? _progression;
    private IReadOnlyList<NoteEvent>? _melody;
}
