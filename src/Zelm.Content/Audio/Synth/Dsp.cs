namespace Zelm.Content.Audio.Synth;

/// <summary>Shared constants and small numeric helpers of the synthesiser.</summary>
public static class Dsp
{
    public const int SampleRate = 44100;
    public const double TwoPi = Math.PI * 2.0;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(TwoPi * i / TableSize);
        return table;
    }

    /// <summary>Sine of a phase given in cycles (0..1 wraps); table lookup keeps long music renders fast.</summary>
    public static float Sin(double phaseCycles)
    {
        double p = phaseCycles - Math.Floor(phaseCycles);
        double x = p * TableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static float DbToGain(double db) => (float)Math.Pow(10.0, db / 20.0);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Exponential glide from f0 to f1 as t goes 0..1 (pitch moves evenly in octaves).</summary>
    public static double Glide(double f0, double f1, double t)
    {
        t = Math.Clamp(t, 0.0, 1.0);
        return f0 * Math.Pow(f1 / f0, t);
    }
}
