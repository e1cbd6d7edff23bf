/*
 * Synthesises single notes and drum hits for the music, adding each into a mono buffer that the
 * caller owns and has cleared. Pad, Bass and SoftSquare run their own oscillator, filter and
 * envelope loops, while the other voices delegate to the shared synth voices. Each call creates
 * fresh state, so notes may overlap and be rendered in any order. Pad and Bass take sample
 * positions; the others take seconds.
 */
using Zelm.Content.Audio.Synth;

namespace Zelm.Content.Audio.Music;

/// <summary>The band: pad, bass, arpeggio string, lead sounds and a light kit. Each adds one note into a mono part.</summary>
internal static class MusicVoices
{
    public static void Pad(float[] dst, int start, int gateSamples, int midi, float gain)
    {
        var env = new Adsr(0.3, 0.5, 0.8, 0.6);
        double gate = gateSamples / (double)Dsp.SampleRate;
        // The end comes from the envelope's length, not the gate, so that the release can ring on
        // after the gate closes; it is then clipped to the buffer.
        int end = Math.Min(dst.Length, start + Dsp.Samples(env.Length(gate)));
        double hz = Dsp.MidiToHz(midi);
        // Starting phases depend on the pitch, so the notes of a chord do not start in step, yet a
        // given note always starts alike.
        var a = new Oscillator(Wave.Saw, 0.11 * midi);
        var b = new Oscillator(Wave.Saw, 0.53 + 0.07 * midi);
        var sub = new Oscillator(Wave.Triangle, 0.3);
        var filter = new StateVariableFilter(1500, 0.7);
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            if (((i - start) & 31) == 0) filter.Set(1300 + 500 * Dsp.Sin(0.21 * t + midi * 0.05), 0.7);
            // The saws sit 0.35% above and below pitch and beat slowly against each other: at 440
            // Hz they are about 3 Hz apart.
            float x = 0.35f * (a.Next(hz * 1.0035) + b.Next(hz * 0.9965)) + 0.3f * sub.Next(hz);
            dst[i] += gain * env.Level(t, gate) * filter.LowPass(x);
        }
    }

    public static void Bass(float[] dst, int start, int gateSamples, int midi, float gain)
    {
        var env = new Adsr(0.006, 0.18, 0.55, 0.06);
        double gate = gateSamples / (double)Dsp.SampleRate;
        int end = Math.Min(dst.Length, start + Dsp.Samples(env.Length(gate)));
        double hz = Dsp.MidiToHz(midi);
        var body = new Oscillator(Wave.Triangle);
        var edge = new Oscillator(Wave.Saw, 0.25);
        var filter = new StateVariableFilter(900, 0.9);
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            float level = env.Level(t, gate);
            // The cutoff follows the envelope, so the note gets duller as it gets quieter: level 1
            // gives 1150 Hz, level 0.55 gives 745 Hz. Only the saw is filtered; the triangle keeps
            // the low end steady.
            if (((i - start) & 15) == 0) filter.Set(250 + 900 * level, 0.9);
            float x = 0.75f * body.Next(hz) + 0.35f * filter.LowPass(edge.Next(hz));
            dst[i] += gain * level * x;
        }
    }

    public static void ArpPluck(float[] dst, double at, int midi, float gain, uint seed) =>
        Voices.Pluck(dst, at, Dsp.MidiToHz(midi), gain, 0.55, 0.45, 0.994, seed);

    public static void Lead(float[] dst, LeadSound sound, double at, double seconds, int midi, float gain)
    {
        double hz = Dsp.MidiToHz(midi);
        switch (sound)
        {
            case LeadSound.MusicBox:
                // The clamp keeps short notes ringing and stops long ones from blurring: 0.28 s
                // becomes 0.35, and 2.2 s becomes 0.9.
                Voices.Bell(dst, at, hz, gain, Math.Clamp(seconds, 0.35, 0.9), 4.0, 1.1);
                Voices.Bell(dst, at, hz * 2, gain * 0.18f, 0.25, 3.0, 0.6);
                break;
            case LeadSound.Mallet:
                Instruments.Mallet(dst, at, midi, gain, Math.Clamp(seconds * 0.5, 0.18, 0.45));
                Voices.Bell(dst, at, hz, gain * 0.3f, 0.4, 1.0, 0.4);
                break;
            case LeadSound.SoftSquare:
                SoftSquare(dst, at, seconds, hz, gain);
                break;
            default:
                // Takes LeadSound.Brass and any value without a case; 0.92 leaves a small gap
                // before the next note.
                Instruments.Brass(dst, at, midi, seconds * 0.92, gain, 0.45);
                break;
        }
    }

    private static void SoftSquare(float[] dst, double at, double seconds, double hz, float gain)
    {
        var env = new Adsr(0.01, 0.12, 0.6, 0.12);
        double gate = seconds * 0.9;
        int start = Dsp.Samples(at);
        int end = Math.Min(dst.Length, start + Dsp.Samples(env.Length(gate)));
        var osc = new Oscillator(Wave.Square) { PulseWidth = 0.3 };
        var filter = new OnePoleLowPass(2600);
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            // Vibrato is absent for the first 0.18 s, then grows over 0.2 s to 0.5% either way, so
            // short notes stay straight.
            double vib = 1 + 0.005 * Math.Clamp((t - 0.18) / 0.2, 0, 1) * Dsp.Sin(5.2 * t);
            dst[i] += gain * env.Level(t, gate) * filter.Process(osc.Next(hz * vib));
        }
    }

    public static void Kick(float[] dst, double at, float gain)
    {
        Voices.Sweep(dst, at, Wave.Sine, 140, 48, 0.05, 0.11, gain);
        // The click's seed is fixed, so kicks differ only in gain and the method needs no seed.
        Voices.Click(dst, at, gain * 0.15f, 2500, 0.002, 31);
    }

    public static void Snare(float[] dst, double at, float gain, uint seed)
    {
        Voices.FilteredNoise(dst, at, 0.3, FilterKind.Band, _ => 2200, 0.7, t => Env.Perc(t, 0.001, 0.055), gain * 0.9f, seed);
        Voices.Tone(dst, Dsp.Samples(at), Dsp.Samples(0.2), Wave.Sine, _ => 190, t => Env.Perc(t, 0.001, 0.03), gain * 0.5f);
    }

    public static void Hat(float[] dst, double at, float gain, bool open, uint seed)
    {
        double tau = open ? 0.05 : 0.014;
        // The length follows the decay at six times tau, 0.3 s open and 0.084 s closed, so
        // changing tau moves both.
        Voices.FilteredNoise(dst, at, tau * 6, FilterKind.High, _ => 7500, 0.7, t => Env.Perc(t, 0.0005, tau), gain, seed);
    }

    public static void Shaker(float[] dst, double at, float gain, uint seed) =>
        Voices.FilteredNoise(dst, at, 0.07, FilterKind.Band, _ => 6500, 1.0, t => Env.Swell(t, 0.07, 0.35), gain, seed);
}
