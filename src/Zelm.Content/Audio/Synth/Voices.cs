namespace Zelm.Content.Audio.Synth;

public enum FilterKind { Low, Band, High }

/// <summary>
/// Note-level sound makers. Each adds (never overwrites) into a mono buffer from a start sample, clipping at the
/// buffer's end, so recipes can layer them freely.
/// </summary>
public static class Voices
{
    /// <summary>General oscillator voice: frequency and level are functions of the time since the voice started.</summary>
    public static void Tone(float[] dst, int start, int length, Wave wave, Func<double, double> hzAt,
        Func<double, float> levelAt, float gain, uint seed = 1, double pulseWidth = 0.5)
    {
        var osc = new Oscillator(wave, 0, seed) { PulseWidth = pulseWidth };
        int end = Math.Min(dst.Length, start + length);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            dst[i] += gain * levelAt(t) * osc.Next(hzAt(t));
        }
    }

    /// <summary>Percussive pitch sweep (exponential glide f0 to f1 over the sweep time, exponential decay).</summary>
    public static void Sweep(float[] dst, double at, Wave wave, double f0, double f1, double sweepSeconds,
        double tau, float gain, double attack = 0.002)
    {
        int length = Dsp.Samples(attack + tau * 7);
        Tone(dst, Dsp.Samples(at), length, wave, t => Dsp.Glide(f0, f1, t / sweepSeconds),
            t => Env.Perc(t, attack, tau), gain);
    }

    /// <summary>Two-operator FM bell: an inharmonic ratio gives chimes, an integer ratio gives softer keys.</summary>
    public static void Bell(float[] dst, double at, double hz, float gain, double tau = 0.6, double ratio = 3.5,
        double index = 2.0, double attack = 0.002)
    {
        int start = Dsp.Samples(at);
        int length = Dsp.Samples(attack + tau * 5.5);
        int end = Math.Min(dst.Length, start + length);
        int attackSamples = Math.Max(1, Dsp.Samples(attack));
        int fadeFrom = start + length - Dsp.Samples(0.005);
        // Envelopes advance by a per-sample factor: long music renders cannot afford an exp per sample.
        double ampStep = Math.Exp(-1.0 / (tau * Dsp.SampleRate));
        double indexStep = Math.Exp(-1.0 / (tau * 0.35 * Dsp.SampleRate));
        double amp = 1.0, idx = index / Dsp.TwoPi;
        double carrier = 0, modulator = 0;
        double dc = hz / Dsp.SampleRate, dm = hz * ratio / Dsp.SampleRate;
        for (int i = start; i < end; i++)
        {
            int n = i - start;
            if (i >= 0)
            {
                double level = n < attackSamples ? amp * n / attackSamples : amp;
                if (i > fadeFrom) level *= (end - i) / (double)(end - fadeFrom);
                dst[i] += (float)(gain * level) * Dsp.Sin(carrier + idx * Dsp.Sin(modulator));
            }
            if (n >= attackSamples) amp *= ampStep;
            idx *= indexStep;
            carrier += dc;
            modulator += dm;
            if (carrier > 1) carrier -= 1;
            if (modulator > 1) modulator -= 1;
        }
    }

    /// <summary>Karplus-Strong plucked string: a noise burst recirculating through a damped delay line.</summary>
    public static void Pluck(float[] dst, double at, double hz, float gain, double seconds, double brightness = 0.5,
        double feedback = 0.996, uint seed = 7)
    {
        int start = Dsp.Samples(at);
        int period = Math.Max(2, (int)Math.Round(Dsp.SampleRate / hz));
        var line = new float[period];
        var noise = new Noise(seed);
        var tone = new OnePoleLowPass(400 + brightness * 9000);
        for (int i = 0; i < period; i++) line[i] = tone.Process(noise.Next());
        float mean = line.Average();
        for (int i = 0; i < period; i++) line[i] -= mean;
        int end = Math.Min(dst.Length, start + Dsp.Samples(seconds));
        int fadeFrom = end - Dsp.Samples(0.02);
        float blend = (float)(0.5 - 0.45 * (1 - brightness));
        int idx = 0;
        float prev = 0;
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            float cur = line[idx];
            float next = (float)(feedback * ((1 - blend) * cur + blend * prev));
            prev = cur;
            line[idx] = next;
            idx = idx + 1 == period ? 0 : idx + 1;
            float fade = i < fadeFrom ? 1f : (end - i) / (float)(end - fadeFrom);
            dst[i] += gain * cur * fade;
        }
    }

    /// <summary>Filtered noise with a moving cutoff: whooshes, hisses, cracks and sand.</summary>
    public static void FilteredNoise(float[] dst, double at, double seconds, FilterKind kind,
        Func<double, double> cutoffAt, double q, Func<double, float> levelAt, float gain, uint seed = 3)
    {
        int start = Dsp.Samples(at);
        int end = Math.Min(dst.Length, start + Dsp.Samples(seconds));
        var noise = new Noise(seed);
        var filter = new StateVariableFilter(cutoffAt(0), q);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            if (((i - start) & 15) == 0) filter.Set(cutoffAt(t), q);
            float x = noise.Next();
            float y = kind switch
            {
                FilterKind.Low => filter.LowPass(x),
                FilterKind.Band => filter.BandPass(x),
                _ => filter.HighPass(x),
            };
            dst[i] += gain * levelAt(t) * y;
        }
    }

    /// <summary>A tiny band-limited click: the transient of taps, knocks and pops.</summary>
    public static void Click(float[] dst, double at, float gain, double centreHz = 3000, double tau = 0.004, uint seed = 11)
    {
        FilteredNoise(dst, at, tau * 8, FilterKind.Band, _ => centreHz, 1.2, t => Env.Perc(t, 0.0005, tau), gain, seed);
    }

    /// <summary>Resonant knock: an impulse ringing a band pass (wood, plastic, stone).</summary>
    public static void Knock(float[] dst, double at, double hz, float gain, double q = 8, double seconds = 0.15, uint seed = 13)
    {
        FilteredNoise(dst, at, seconds, FilterKind.Band, _ => hz, q, t => Env.Perc(t, 0.0005, 0.003 + seconds * 0.08), gain, seed);
        Tone(dst, Dsp.Samples(at), Dsp.Samples(seconds), Wave.Sine, _ => hz, t => Env.Perc(t, 0.001, seconds * 0.25), gain * 0.5f);
    }

    /// <summary>Bells on the given notes one after another.</summary>
    public static void Arpeggio(float[] dst, double at, double step, IReadOnlyList<double> midiNotes, float gain,
        double tau = 0.5, double ratio = 3.5, double index = 1.6)
    {
        for (int n = 0; n < midiNotes.Count; n++)
            Bell(dst, at + n * step, Dsp.MidiToHz(midiNotes[n]), gain, tau, ratio, index);
    }

    /// <summary>Bells on the given notes at once, slightly spread so the chord shimmers rather than clicks.</summary>
    public static void Chord(float[] dst, double at, IReadOnlyList<double> midiNotes, float gain, double tau = 0.8,
        double ratio = 2.0, double index = 1.2, double spread = 0.012)
    {
        float each = gain / MathF.Sqrt(midiNotes.Count);
        for (int n = 0; n < midiNotes.Count; n++)
            Bell(dst, at + n * spread, Dsp.MidiToHz(midiNotes[n]), each, tau, ratio, index);
    }

    /// <summary>Short random high bell grains: sparkles and glitter.</summary>
    public static void Sparkle(float[] dst, double at, double seconds, int count, double lowMidi, double highMidi,
        float gain, uint seed)
    {
        var rnd = new Noise(seed);
        for (int n = 0; n < count; n++)
        {
            double when = at + seconds * n / count + rnd.NextUnit() * seconds / count * 0.8;
            double midi = Math.Round(lowMidi + rnd.NextUnit() * (highMidi - lowMidi));
            float fade = 1f - 0.6f * n / count;
            Bell(dst, when, Dsp.MidiToHz(midi), gain * fade * (0.6f + 0.4f * rnd.NextUnit()), 0.12, 2.0, 0.9);
        }
    }
}
