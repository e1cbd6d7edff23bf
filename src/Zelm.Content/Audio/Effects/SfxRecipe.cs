using Zelm.Content.Audio.Synth;

namespace Zelm.Content.Audio.Effects;

/// <summary>
/// How one sound effect is made: its length, how loud it should sit against the others (dB from the common level)
/// and the drawing step that layers voices into a mono buffer. Rendering finishes every effect the same way so
/// all of them start and end at zero, carry no DC and never clip.
/// </summary>
public sealed record SfxRecipe(string Name, double Seconds, double LoudnessDb, Action<float[], uint> Draw)
{
    /// <summary>Loudest-50-ms RMS that every effect is brought to before its own offset.</summary>
    public const double CommonLevelDb = -13.0;
    public const float PeakTarget = 0.8f;

    public float[] RenderFloat()
    {
        var buffer = new float[Dsp.Samples(Seconds)];
        Draw(buffer, Noise.SeedFrom(Name));
        Fx.RemoveDc(buffer);
        float rms = Fx.LoudestWindowRms(buffer);
        float peak = Fx.Peak(buffer);
        if (rms > 0 && peak > 0)
        {
            float byRms = Dsp.DbToGain(CommonLevelDb + LoudnessDb) / rms;
            float byPeak = PeakTarget / peak * 1.15f;
            Fx.Scale(buffer, Math.Min(byRms, byPeak));
        }
        Fx.SoftLimit(buffer);
        Fx.Fade(buffer, 0.002, Math.Min(0.03, Seconds * 0.1));
        return buffer;
    }

    public Host.PcmData Render() => new(Fx.ToPcm16(RenderFloat()), Dsp.SampleRate, 1);
}
