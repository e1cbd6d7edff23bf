namespace Zelm.Content.Audio.Music;

/// <summary>A note of a part: start and length in beats from the song's start, MIDI pitch, level 0..1.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Midi, float Velocity = 1f);

/// <summary>A chord of the progression: its tones (ascending, root first) and the bass note under it.</summary>
public readonly record struct ChordEvent(double Beat, double Beats, int[] Tones, int Bass);

/// <summary>
/// Reads the compact text the songs are written in: melodies as "A4:1 C5:0.5 r:0.5" (pitch or rest, then beats) and
/// chords per bar as "F | C/E | Am D" (a bar may hold several chords, sharing it evenly).
/// </summary>
public static class Notation
{
    private static readonly Dictionary<char, int> PitchClass = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]), ("m7", [0, 3, 7, 10]), ("sus4", [0, 5, 7]), ("add9", [0, 4, 7, 14]),
        ("7", [0, 4, 7, 10]), ("m", [0, 3, 7]), ("", [0, 4, 7]),
    ];

    /// <summary>MIDI number of a pitch such as "C4" (60), "F#5" or "Bb3".</summary>
    public static int Pitch(string text)
    {
        int i = 0;
        int pc = NoteName(text, ref i);
        if (i >= text.Length || !int.TryParse(text.AsSpan(i), out int octave))
            throw new FormatException($"pitch needs an octave: \"{text}\"");
        return 12 * (octave + 1) + pc;
    }

    public static List<NoteEvent> Melody(string text, double startBeat = 0)
    {
        var notes = new List<NoteEvent>();
        double beat = startBeat;
        foreach (string token in text.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0 || !double.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out double beats) || beats <= 0)
                throw new FormatException($"melody token needs pitch:beats: \"{token}\"");
            string pitch = token[..colon];
            if (pitch != "r") notes.Add(new NoteEvent(beat, beats, Pitch(pitch)));
            beat += beats;
        }
        return notes;
    }

    public static List<ChordEvent> Progression(string text, double beatsPerBar = 4)
    {
        var chords = new List<ChordEvent>();
        string[] bars = text.Split('|');
        for (int bar = 0; bar < bars.Length; bar++)
        {
            string[] symbols = bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0) throw new FormatException($"bar {bar + 1} has no chord");
            double each = beatsPerBar / symbols.Length;
            for (int c = 0; c < symbols.Length; c++) chords.Add(Chord(symbols[c], bar * beatsPerBar + c * each, each));
        }
        return chords;
    }

    public static ChordEvent Chord(string symbol, double beat, double beats)
    {
        string main = symbol, bassName = "";
        int slash = symbol.IndexOf('/');
        if (slash > 0) { main = symbol[..slash]; bassName = symbol[(slash + 1)..]; }
        int i = 0;
        int root = NoteName(main, ref i);
        string suffix = main[i..];
        int[]? intervals = Qualities.FirstOrDefault(q => q.Suffix == suffix).Intervals;
        if (intervals is null) throw new FormatException($"unknown chord quality in \"{symbol}\"");
        int bassPc = root;
        if (bassName.Length > 0)
        {
            int j = 0;
            bassPc = NoteName(bassName, ref j);
            if (j != bassName.Length) throw new FormatException($"bad bass note in \"{symbol}\"");
        }
        int rootMidi = 60 + root;
        return new ChordEvent(beat, beats, intervals.Select(n => rootMidi + n).ToArray(), 36 + bassPc);
    }

    private static int NoteName(string text, ref int i)
    {
        if (text.Length == 0 || !PitchClass.TryGetValue(text[0], out int pc)) throw new FormatException($"bad note name: \"{text}\"");
        i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            pc += text[i] == '#' ? 1 : -1;
            i++;
        }
        return (pc + 12) % 12;
    }
}
