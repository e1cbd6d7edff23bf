namespace Zelm.Content.Audio.Synth;

/// <summary>Attack-decay-sustain-release envelope, evaluated by time since note start; the gate is the held time.</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Adsr Pluck = new(0.003, 0.25, 0.0, 0.05);
    public static readonly Adsr Pad = new(0.35, 0.4, 0.75, 0.6);

    public float Level(double t, double gate)
    {
        if (t < 0) return 0;
        double held = t < gate ? t : gate;
        double level;
        if (held < Attack) level = held / Attack;
        else if (held < Attack + Decay) level = 1.0 - (1.0 - Sustain) * ((held - Attack) / Decay);
        else level = Sustain;
        if (t > gate)
        {
            double r = (t - gate) / Release;
            level *= r >= 1 ? 0 : (1 - r) * (1 - r);
        }
        return (float)level;
    }

    /// <summary>Time after which the envelope is silent for the given gate.</summary>
    public double Length(double gate) => gate + Release;
}

public static class Env
{
    /// <summary>Fast linear attack then exponential decay with time constant tau: the shape of hits and bells.</summary>
    public static float Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Smooth bell curve between 0 and length, peaking at peakAt (0..1): whooshes swell and fade.</summary>
    public static float Swell(double t, double length, double peakAt)
    {
        if (t <= 0 || t >= length) return 0;
        double x = t / length;
        double y = x < peakAt ? x / peakAt : (1 - x) / (1 - peakAt);
        return (float)(y * y * (3 - 2 * y));
    }
}
