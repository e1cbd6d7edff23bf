/*
 * Turns a Song into finished stereo audio, as floats from RenderFloat or as interleaved 16-bit
 * samples from Render. Each part renderer writes into one shared mono buffer, and Mix then pans it
 * into left and right, feeds the reverb send and clears the buffer for the next part. Reverb and
 * DC removal follow, then the tail fold for looping songs, then loudness, then the fades for
 * one-shot songs. That order matters, since the fold is exact only while the processing before it
 * is linear.
 */
using Zelm.Content.Audio.Synth;

namespace Zelm.Content.Audio.Music;

/// <summary>
/// Plays a <see cref="Song"/> into a stereo buffer. A looping song is rendered with a few seconds of extra room and
/// that ringing tail is then added back onto the head, so the clip repeats sample-exactly with no gap or click:
/// every part is linear and starts each note afresh, so the folded buffer equals the song's steady loop.
/// </summary>
public static class SongRenderer
{
    /// <summary>
    /// Room after the last bar for releases and reverb. A loop must last longer than this, because
    /// the tail is folded back only once.
    /// </summary>
    public const double TailSeconds = 4.0;
    private const double TargetRmsDb = -19.0;

    public static Host.PcmData Render(Song song)
    {
        var (left, right) = RenderFloat(song);
        return new Host.PcmData(Fx.InterleavePcm16(left, right), Dsp.SampleRate, 2);
    }

    /// <summary>
    /// A looping song returns exactly BodySamples per channel; a one-shot song keeps the extra
    /// tail.
    /// </summary>
    public static (float[] Left, float[] Right) RenderFloat(Song song)
    {
        int body = song.BodySamples;
        int total = body + Dsp.Samples(TailSeconds);
        var left = new float[total];
        var right = new float[total];
        var send = new float[total];
        var part = new float[total];

        void Mix(double pan, float level, float sendLevel, int rightDelay = 0)
        {
            // Equal-power panning: the centre gives cos 45° * 1.414, or about 1 on both sides,
            // while hard left gives 1.414 and 0. The send ignores pan.
            double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
            float gl = (float)Math.Cos(angle) * level * 1.414f, gr = (float)Math.Sin(angle) * level * 1.414f;
            for (int i = 0; i < total; i++)
            {
                float x = part[i];
                left[i] += gl * x;
                if (i + rightDelay < total) right[i + rightDelay] += gr * x;
                send[i] += sendLevel * level * x;
            }
            // The part renderers only add, so without this the next part would carry the previous
            // one along.
            Array.Clear(part);
        }

        RenderPad(song, part);
        // Delaying the right side by 11 ms widens the pad, which would otherwise be identical in
        // both channels.
        Mix(0, song.PadLevel, song.ReverbSend, Dsp.Samples(0.011));
        RenderBass(song, part);
        Mix(0, song.BassLevel, 0.05f);
        RenderArp(song, part);
        Mix(song.ArpPan, song.ArpLevel, song.ReverbSend);
        RenderLead(song, part);
        Mix(song.LeadPan, song.LeadLevel, song.ReverbSend);
        // Drums take two passes so that hat and shaker can sit to the right with more reverb while
        // kick and snare stay central.
        RenderDrums(song, part, kickAndSnare: true);
        Mix(0, song.DrumLevel, 0.08f);
        RenderDrums(song, part, kickAndSnare: false);
        Mix(0.3, song.DrumLevel, 0.1f);

        var reverbL = new Reverb(0.72, 0.45);
        // Both reverbs are fed the same mono send, so this extra argument is what sets the right
        // channel's reverb apart from the left's.
        var reverbR = new Reverb(0.72, 0.45, 23);
        for (int i = 0; i < total; i++)
        {
            left[i] += reverbL.Process(send[i]);
            right[i] += reverbR.Process(send[i]);
        }

        // Linear and time-invariant like everything above, so it may run before the fold.
        Fx.RemoveDc(left);
        Fx.RemoveDc(right);

        if (song.Loops)
        {
            for (int i = body; i < total; i++)
            {
                left[i - body] += left[i];
                right[i - body] += right[i];
            }
            Array.Resize(ref left, body);
            Array.Resize(ref right, body);
        }
        // Runs after the fold because limiting is not linear: head and tail have to be summed
        // before peaks are measured and shaved.
        Master(left, right);
        // Looping songs skip the fades, which would leave an audible dip at the seam.
        if (!song.Loops)
        {
            Fx.Fade(left, 0.005, 1.5);
            Fx.Fade(right, 0.005, 1.5);
        }
        return (left, right);
    }

    /// <summary>
    /// Rounds from the song's start instead of adding up note lengths, so rounding errors never
    /// accumulate and parts stay aligned.
    /// </summary>
    private static int At(Song song, double beat) => (int)Math.Round(beat * song.SecondsPerBeat * Dsp.SampleRate);

    private static double Seconds(Song song, double beat) => At(song, beat) / (double)Dsp.SampleRate;

    /// <summary>
    /// Tests the bar in which a note starts, so a note may ring on into a bar where its part is
    /// off. The tiny offset lifts a beat such as 7.9999999999 into bar 2 instead of bar 1.
    /// </summary>
    private static bool Plays(Song song, double beat, Parts parts) =>
        (song.PartsInBar((int)Math.Floor(beat / Song.BeatsPerBar + 1e-9)) & parts) != 0;

    /// <summary>Chord tones moved into one octave around the middle so the pad moves smoothly from chord to chord.</summary>
    private static int[] Voicing(ChordEvent chord, int centre)
    {
        var notes = new int[chord.Tones.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            // Works on a copy because the song caches its chords. With centre 62 the range is 56
            // to 68, so F (65, 69, 72) becomes 65, 57, 60.
            int m = chord.Tones[n];
            while (m > centre + 6) m -= 12;
            while (m < centre - 6) m += 12;
            notes[n] = m;
        }
        Array.Sort(notes);
        return notes;
    }

    private static void RenderPad(Song song, float[] part)
    {
        foreach (var chord in song.Progression)
        {
            if (!Plays(song, chord.Beat, Parts.Pad)) continue;
            int start = At(song, chord.Beat);
            int gate = At(song, chord.Beat + chord.Beats) - start;
            int[] notes = Voicing(chord, 62);
            // Scales by the root of the note count so that four-note chords do not swell over
            // triads: 0.58 each for three notes, 0.5 for four.
            float each = 1f / MathF.Sqrt(notes.Length);
            foreach (int midi in notes) MusicVoices.Pad(part, start, gate, midi, each);
        }
    }

    private static void RenderBass(Song song, float[] part)
    {
        string pattern = song.BassPattern;
        foreach (var chord in song.Progression)
        {
            if (!Plays(song, chord.Beat, Parts.Bass)) continue;
            int firstStep = (int)Math.Round(chord.Beat * 2), steps = (int)Math.Round(chord.Beats * 2);
            for (int s = firstStep; s < firstStep + steps; s++)
            {
                // The pattern is indexed from the song's start, not the chord's, so a chord
                // entering mid-bar picks up at step 4.
                char c = pattern[s % pattern.Length];
                // R and O follow the written bass, so C/E plays E, while F and T come from the
                // chord's own tones. The fifth is wrapped into 36 to 47: for F, 5 + 7 reaches 12
                // and gives 36. A rest or a hold gives null and starts nothing.
                int? midi = c switch
                {
                    'R' => chord.Bass,
                    'F' => chord.Tones[0] % 12 + 36 + 7 + (chord.Tones[0] % 12 + 7 >= 12 ? -12 : 0),
                    'O' => chord.Bass + 12,
                    'T' => chord.Tones[1] % 12 + 36,
                    _ => null,
                };
                if (midi is null) continue;
                // Each following "-" adds an eighth note, but a hold stops at the chord's end so
                // the old bass never sounds under new harmony.
                int hold = 1;
                while (s + hold < firstStep + steps && pattern[(s + hold) % pattern.Length] == '-') hold++;
                int start = At(song, s * 0.5);
                // Closing the gate 20 ms early separates repeated notes.
                MusicVoices.Bass(part, start, At(song, (s + hold) * 0.5) - start - Dsp.Samples(0.02), midi.Value, 1f);
            }
        }
    }

    private static void RenderArp(Song song, float[] part)
    {
        uint seed = Noise.SeedFrom(song.Name + "arp");
        double step = 1.0 / song.ArpStepsPerBeat;
        foreach (var chord in song.Progression)
        {
            if (!Plays(song, chord.Beat, Parts.Arp)) continue;
            int[] low = Voicing(chord, 68);
            var cycle = low.Concat(low.Select(n => n + 12)).ToList();
            // Appends the way down without its top and bottom notes, so neither is struck twice:
            // six notes become the ten-step cycle 1 2 3 4 5 6 5 4 3 2.
            if (song.ArpUpDown) cycle.AddRange(Enumerable.Reverse(cycle).Skip(1).Take(cycle.Count - 2));
            int count = (int)Math.Round(chord.Beats / step);
            int firstIndex = (int)Math.Round(chord.Beat / step);
            for (int n = 0; n < count; n++)
            {
                // Accent and seed count from the song's start, while the note cycle restarts with
                // each chord.
                int index = firstIndex + n;
                float accent = index % song.ArpStepsPerBeat == 0 ? 1f : 0.7f;
                MusicVoices.ArpPluck(part, Seconds(song, chord.Beat + n * step), cycle[n % cycle.Count], accent, seed + (uint)index);
            }
        }
    }

    private static void RenderLead(Song song, float[] part)
    {
        foreach (var note in song.MelodyNotes)
        {
            if (!Plays(song, note.Beat, Parts.Lead)) continue;
            double at = Seconds(song, note.Beat);
            double length = Seconds(song, note.Beat + note.Beats) - at;
            MusicVoices.Lead(part, song.Lead, at, length, note.Midi + song.LeadTranspose, note.Velocity);
        }
    }

    private static void RenderDrums(Song song, float[] part, bool kickAndSnare)
    {
        uint seed = Noise.SeedFrom(song.Name + "drums");
        int steps = song.Bars * 16;
        for (int s = 0; s < steps; s++)
        {
            double beat = s * 0.25;
            if (!Plays(song, beat, Parts.Drums)) continue;
            double at = Seconds(song, beat);
            // Steps are 7 apart and the voices add 0, 1 or 2, so hits at neighbouring steps do not
            // share a seed.
            uint hitSeed = seed + (uint)s * 7;
            if (kickAndSnare)
            {
                if (Hit(song.Kick, s, out float k)) MusicVoices.Kick(part, at, k);
                if (Hit(song.Snare, s, out float n)) MusicVoices.Snare(part, at, 0.6f * n, hitSeed);
            }
            else
            {
                // An accented "X" has level 1 and opens the hat; a plain "x" has 0.7 and keeps it
                // closed.
                if (Hit(song.Hat, s, out float h)) MusicVoices.Hat(part, at, 0.35f * h, h > 0.9f, hitSeed + 1);
                if (Hit(song.Shaker, s, out float m)) MusicVoices.Shaker(part, at, 0.25f * m, hitSeed + 2);
            }
        }
    }

    private static bool Hit(string pattern, int step, out float level)
    {
        level = 0;
        // Must come before the modulo below, which would divide by zero on an empty pattern.
        // Patterns of other lengths simply wrap.
        if (pattern.Length == 0) return false;
        char c = pattern[step % pattern.Length];
        level = c == 'X' ? 1f : c == 'x' ? 0.7f : 0f;
        return level > 0;
    }

    /// <summary>Brings every song to the same loudness, then shaves peaks softly; memoryless, so loops stay exact.</summary>
    private static void Master(float[] left, float[] right)
    {
        double sum = 0;
        for (int i = 0; i < left.Length; i++) sum += left[i] * left[i] + right[i] * right[i];
        float rms = (float)Math.Sqrt(sum / Math.Max(1, 2 * left.Length));
        float peak = Math.Max(Fx.Peak(left), Fx.Peak(right));
        if (rms <= 0 || peak <= 0) return;
        // The smaller gain wins, so a song with sharp peaks may stay below the target: RMS 0.05
        // asks for 2.24, but a peak of 0.6 allows only 1.83. Sharing one gain preserves the stereo
        // balance.
        float gain = Math.Min(Dsp.DbToGain(TargetRmsDb) / rms, 1.1f / peak);
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = Fx.SoftLimit(left[i] * gain);
            right[i] = Fx.SoftLimit(right[i] * gain);
        }
    }
}
