/*
 * Computes a short chime as 16-bit mono samples instead of loading a sound file.
 */
using Host;

namespace Zelm.Desktop.Gallery;

/// <summary>Sounds made in code for the gallery.</summary>
public static class GallerySounds
{
    public const int SampleRate = 44100;

    /// <summary>A bright two-note chime with a soft decay.</summary>
    public static AudioClip Chime() => new("gallery/chime", 0.6f, () =>
    {
        var n = (int)(SampleRate * 0.6f);
        var samples = new short[n];
        double[] notes = [880.0, 1318.5];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            double v = 0;
            for (var k = 0; k < notes.Length; k++)
            {
                var start = k * 0.09;
                if (t < start) continue;
                var tt = t - start;
                // The ramp reaches full level after 2.5 ms, which avoids a click at the note's
                // start, while the exponential lets it fade.
                var env = Math.Exp(-tt * 7) * Math.Min(1, tt * 400);
                v += env * (Math.Sin(2 * Math.PI * notes[k] * tt) + 0.3 * Math.Sin(4 * Math.PI * notes[k] * tt));
            }
            // Each note stays below 1.3, so two peak under 2.6 * 0.35 = 0.91 of full scale; the
            // clamp matters if notes are added.
            samples[i] = (short)Math.Clamp(v * 0.35 * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return new PcmData(samples, SampleRate, 1);
    });
}
