namespace Zelm.Content.Audio.Synth;

/// <summary>One-pole low pass: gentle 6 dB/octave darkening.</summary>
public struct OnePoleLowPass
{
    private float _a;
    private float _z;

    public OnePoleLowPass(double cutoffHz) { _a = 0; _z = 0; SetCutoff(cutoffHz); }

    public void SetCutoff(double cutoffHz) =>
        _a = (float)(1.0 - Math.Exp(-Dsp.TwoPi * Math.Min(cutoffHz, Dsp.SampleRate * 0.45) / Dsp.SampleRate));

    public float Process(float x) => _z += _a * (x - _z);
}

/// <summary>One-pole high pass (input minus its low-passed self).</summary>
public struct OnePoleHighPass
{
    private OnePoleLowPass _lp;

    public OnePoleHighPass(double cutoffHz) => _lp = new OnePoleLowPass(cutoffHz);

    public void SetCutoff(double cutoffHz) => _lp.SetCutoff(cutoffHz);

    public float Process(float x) => x - _lp.Process(x);
}

/// <summary>Removes DC so clips start and settle at zero.</summary>
public struct DcBlocker
{
    private float _x1;
    private float _y1;

    public float Process(float x)
    {
        float y = x - _x1 + 0.9975f * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }
}

/// <summary>
/// Trapezoidal state-variable filter: low, band and high outputs with resonance; stays stable while the cutoff sweeps
/// every sample, which the zaps and whooshes rely on.
/// </summary>
public struct StateVariableFilter
{
    private double _ic1;
    private double _ic2;
    private double _g;
    private double _k;

    public StateVariableFilter(double cutoffHz, double q)
    {
        _ic1 = _ic2 = 0;
        _g = _k = 0;
        Set(cutoffHz, q);
    }

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Set(double cutoffHz, double q)
    {
        double f = Math.Clamp(cutoffHz, 10.0, Dsp.SampleRate * 0.45);
        _g = Math.Tan(Math.PI * f / Dsp.SampleRate);
        _k = 1.0 / Math.Max(q, 0.05);
    }

    public void Process(float x)
    {
        double a1 = 1.0 / (1.0 + _g * (_g + _k));
        double a2 = _g * a1;
        double a3 = _g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = (float)v2;
        Band = (float)v1;
        High = (float)(x - _k * v1 - v2);
    }

    /// <summary>Band-pass output normalised to unit gain at the centre frequency.</summary>
    public float BandPass(float x)
    {
        Process(x);
        return (float)(Band * _k);
    }

    public float LowPass(float x)
    {
        Process(x);
        return Low;
    }

    public float HighPass(float x)
    {
        Process(x);
        return High;
    }
}
