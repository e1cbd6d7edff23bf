/*
 * Processes finished float sample buffers in memory: most methods rewrite the array they are
 * given, Peak and LoudestWindowRms only measure it, and the PCM methods allocate new arrays of
 * shorts. Filter and delay state lives only for one call, so a clip has to be passed whole;
 * splitting it would restart echoes and the DC filter at each piece. Order matters: Echo and
 * RemoveDc can alter the last samples, so Fade belongs after them, and SoftLimit only helps before
 * ToPcm16, which clips hard at 1.
 */
namespace Zelm.Content.Audio.Synth;

/// <summary>Whole-buffer processing: echo, fades, DC removal, loudness, limiting and conversion to 16-bit PCM.</summary>
public static class Fx
{
    /// <summary>Feedback echo in place; repeats that fall past the buffer's end are dropped.</summary>
    public static void Echo(float[] buffer, double delaySeconds, float feedback, float wet, double toneHz = 5000)
    {
        int d = Math.Max(1, Dsp.Samples(delaySeconds));
        var line = new float[d];
        var tone = new OnePoleLowPass(toneHz);
        int idx = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            // Reading the slot before overwriting it makes the delay exactly d samples. The low
            // pass sits inside the loop, so each repeat is duller than the last as well as scaled
            // by feedback.
            float delayed = line[idx];
            line[idx] = tone.Process(buffer[i] + delayed * feedback);
            idx = idx + 1 == d ? 0 : idx + 1;
            buffer[i] += wet * delayed;
        }
    }

    public static void RemoveDc(float[] buffer)
    {
        var dc = new DcBlocker();
        for (int i = 0; i < buffer.Length; i++) buffer[i] = dc.Process(buffer[i]);
    }

    /// <summary>Raised-cosine fade in and out so a clip never starts or stops with a click.</summary>
    public static void Fade(float[] buffer, double inSeconds, double outSeconds)
    {
        int fin = Math.Min(buffer.Length, Dsp.Samples(inSeconds));
        int fout = Math.Min(buffer.Length, Dsp.Samples(outSeconds));
        // The gain at i = 0 is 0, so the first sample becomes exactly zero. On clips shorter than
        // both fades together, the two gains multiply where they overlap.
        for (int i = 0; i < fin; i++) buffer[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fin));
        for (int i = 0; i < fout; i++) buffer[buffer.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fout));
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0;
        foreach (float x in buffer) peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    /// <summary>RMS of the loudest 50 ms window: how loud the clip sounds at its strongest moment.</summary>
    public static float LoudestWindowRms(ReadOnlySpan<float> buffer)
    {
        int w = Math.Min(buffer.Length, Dsp.Samples(0.05));
        if (w == 0) return 0;
        double sum = 0;
        for (int i = 0; i < w; i++) sum += buffer[i] * buffer[i];
        double best = sum;
        for (int i = w; i < buffer.Length; i++)
        {
            // Slides the window one sample by adding the newest square and dropping the oldest,
            // which avoids summing 2205 values again at each position.
            sum += buffer[i] * buffer[i] - buffer[i - w] * buffer[i - w];
            if (sum > best) best = sum;
        }
        return (float)Math.Sqrt(Math.Max(best, 0) / w);
    }

    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Transparent below the threshold, then bends smoothly towards the ceiling (never reaches it).</summary>
    public static float SoftLimit(float x, float threshold = 0.7f, float ceiling = 0.92f)
    {
        float a = Math.Abs(x);
        if (a <= threshold) return x;
        float room = ceiling - threshold;
        // The curve leaves the threshold with slope 1, so there is no kink. With the defaults, 1.0
        // gives 0.7 + 0.22 * tanh(0.3 / 0.22), about 0.893.
        float y = threshold + room * MathF.Tanh((a - threshold) / room);
        return x < 0 ? -y : y;
    }

    public static void SoftLimit(float[] buffer, float threshold = 0.7f, float ceiling = 0.92f)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = SoftLimit(buffer[i], threshold, ceiling);
    }

    public static short ToPcm16(float x)
    {
        float s = Math.Clamp(x, -1f, 1f) * 32767f;
        return (short)MathF.Round(s);
    }

    public static short[] ToPcm16(float[] mono)
    {
        var samples = new short[mono.Length];
        for (int i = 0; i < mono.Length; i++) samples[i] = ToPcm16(mono[i]);
        return samples;
    }

    public static short[] InterleavePcm16(float[] left, float[] right)
    {
        // The left length sets the frame count, so a shorter right channel throws and a longer one
        // is cut.
        var samples = new short[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            samples[2 * i] = ToPcm16(left[i]);
            samples[2 * i + 1] = ToPcm16(right[i]);
        }
        return samples;
    }
}
