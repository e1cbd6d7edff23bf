namespace Zelm.Content.Audio.Synth;

/// <summary>Pitched instrument voices shared by effects and music.</summary>
public static class Instruments
{
    /// <summary>Soft brass: two detuned saws through a low pass that opens with the note, with a little vibrato.</summary>
    public static void Brass(float[] dst, double at, double midi, double seconds, float gain, double brightness = 0.6)
    {
        int start = Dsp.Samples(at);
        double release = 0.12;
        int end = Math.Min(dst.Length, start + Dsp.Samples(seconds + release));
        double hz = Dsp.MidiToHz(midi);
        var a = new Oscillator(Wave.Saw, 0.0);
        var b = new Oscillator(Wave.Saw, 0.37);
        var filter = new StateVariableFilter(800, 0.9);
        var env = new Adsr(0.025, 0.15, 0.7, release);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            float level = env.Level(t, seconds);
            double vib = 1 + 0.004 * Math.Min(1, t / 0.3) * Dsp.Sin(5.5 * t);
            if (((i - start) & 15) == 0) filter.Set(hz * 1.5 + (600 + 4000 * brightness) * level, 0.9);
            float x = 0.5f * (a.Next(hz * vib * 1.003) + b.Next(hz * vib * 0.997));
            dst[i] += gain * level * filter.LowPass(x);
        }
    }

    /// <summary>Mallet (marimba-like): a sine with a quieter fourth-harmonic strike, short decay.</summary>
    public static void Mallet(float[] dst, double at, double midi, float gain, double tau = 0.25)
    {
        double hz = Dsp.MidiToHz(midi);
        Voices.Bell(dst, at, hz, gain, tau, 1.0, 0.0);
        Voices.Bell(dst, at, hz * 4, gain * 0.35f, tau * 0.12, 1.0, 0.0, 0.001);
    }

    /// <summary>Soft boom: a sine falling in pitch, with a low-passed noise body and a tap on top.</summary>
    public static void Boom(float[] dst, double at, float gain, double startHz = 150, double endHz = 42, double tau = 0.28, uint seed = 5)
    {
        Voices.Sweep(dst, at, Wave.Sine, startHz, endHz, 0.22, tau, gain, 0.003);
        Voices.FilteredNoise(dst, at, tau * 5, FilterKind.Low, t => Dsp.Glide(1400, 120, t / (tau * 3)), 0.8,
            t => Env.Perc(t, 0.004, tau * 0.7), gain * 0.9f, seed);
        Voices.Click(dst, at, gain * 0.3f, 1800, 0.006, seed + 1);
    }

    /// <summary>Air moving past: band-passed noise whose centre glides, shaped by a swell.</summary>
    public static void Whoosh(float[] dst, double at, double seconds, double fromHz, double toHz, float gain,
        double peakAt = 0.6, double q = 1.4, uint seed = 9)
    {
        Voices.FilteredNoise(dst, at, seconds, FilterKind.Band, t => Dsp.Glide(fromHz, toHz, t / seconds), q,
            t => Env.Swell(t, seconds, peakAt), gain, seed);
    }

    /// <summary>A laser-like zap: a bright square gliding down (or up) through a resonant band pass that follows it.</summary>
    public static void Zap(float[] dst, double at, double fromHz, double toHz, double seconds, float gain)
    {
        int start = Dsp.Samples(at);
        int end = Math.Min(dst.Length, start + Dsp.Samples(seconds));
        var osc = new Oscillator(Wave.Square);
        var filter = new StateVariableFilter(fromHz * 2, 4);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            double x = t / seconds;
            double hz = Dsp.Glide(fromHz, toHz, Math.Sqrt(x));
            if (((i - start) & 7) == 0) filter.Set(hz * 2.5, 3);
            float level = (float)(Math.Min(1, t / 0.004) * Math.Pow(1 - x, 1.5));
            dst[i] += gain * level * filter.BandPass(osc.Next(hz));
        }
    }
}
