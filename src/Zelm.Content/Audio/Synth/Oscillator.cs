namespace Zelm.Content.Audio.Synth;

public enum Wave { Sine, Triangle, Saw, Square, Noise }

/// <summary>
/// Phase-accumulating oscillator; saw and square are band-limited with polyBLEP so high notes do not alias, and a
/// narrow pulse has its DC taken out so it cannot push a whole mix off centre.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private Noise _noise;

    public Oscillator(Wave wave, double startPhase = 0, uint seed = 1)
    {
        Wave = wave;
        _phase = startPhase - Math.Floor(startPhase);
        _noise = new Noise(seed);
        PulseWidth = 0.5;
    }

    public Wave Wave { get; set; }
    public double PulseWidth { get; set; }

    /// <summary>Next sample at the given frequency in Hz.</summary>
    public float Next(double hz)
    {
        double dt = hz / Dsp.SampleRate;
        double p = _phase;
        float y = Wave switch
        {
            Wave.Sine => Dsp.Sin(p),
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Saw => (float)(2 * p - 1 - PolyBlep(p, dt)),
            Wave.Square => (float)((p < PulseWidth ? 1 : -1) + PolyBlep(p, dt) - PolyBlep(Frac(p + 1 - PulseWidth), dt)
                - (2 * PulseWidth - 1)),
            _ => _noise.Next(),
        };
        _phase = Frac(p + dt);
        return y;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
