/*
 * Builds the sound recipes for special blocks and items, each pairing a name and a length with a
 * callback that draws into a mono buffer b from a seed s. All yields the recipes lazily, and the
 * drawing waits until a callback is invoked. Callbacks stack imported voices with the private
 * helpers below, which add to b and so can overlap freely. Where a callback applies reverb it does
 * so last, so that the reverb covers the layers drawn before it.
 */
using Zelm.Content.Audio.Synth;
using static Zelm.Content.Audio.Synth.Instruments;
using static Zelm.Content.Audio.Synth.Voices;

namespace Zelm.Content.Audio.Effects;

/// <summary>Special blocks firing, their combinations, and the player's items.</summary>
internal static class SpecialSounds
{
    public static IEnumerable<SfxRecipe> All()
    {
        yield return new("sfx_block_special_match", 0.7, -3, (b, s) =>
        {
            // The charge fades over its last fifth, from 0.36 s to 0.45 s, so the sparkles
            // starting at 0.3 s overlap its end and leave no gap.
            PowerUp(b, 0, 0.45, 0.5f);
            Sparkle(b, 0.3, 0.35, 6, 96, 108, 0.12f, s);
        });

        yield return new("sfx_block_special_4x1", 0.65, -2, (b, s) => LineBlast(b, 0, 1.0f, s, down: true));

        yield return new("sfx_block_special_4x1_4x1", 0.85, -1, (b, s) =>
        {
            LineBlast(b, 0, 0.8f, s, down: true);
            // Sweeps the opposite way 0.08 s later; the shifted seed keeps its hiss from repeating
            // the noise of the first.
            LineBlast(b, 0.08, 0.8f, s + 5, down: false);
        });

        yield return new("sfx_block_special_3x3", 1.1, 0, (b, s) =>
        {
            Boom(b, 0, 0.9f, 150, 42, 0.28, s);
            Reverb.ApplyMono(b, 0.15f, 0.6, 0.6);
        });

        yield return new("sfx_block_special_3x3_4x1", 1.3, 1, (b, s) =>
        {
            Boom(b, 0, 0.9f, 160, 40, 0.32, s);
            LineBlast(b, 0.05, 0.6f, s + 3, down: true);
            Reverb.ApplyMono(b, 0.15f, 0.6, 0.6);
        });

        yield return new("sfx_block_special_5x1_start", 1.2, -2, (b, s) =>
        {
            // ShimmerPad sounds 0.2 s longer than the 1.0 s it is given, which just fills the 1.2
            // s recipe.
            ShimmerPad(b, 0, 1.0, [72, 76, 79, 86], 0.45f, rising: true);
            Sparkle(b, 0.1, 0.9, 14, 91, 108, 0.12f, s);
            Reverb.ApplyMono(b, 0.25f);
        });

        yield return new("sfx_block_special_5x1_end", 1.0, -1, (b, s) =>
        {
            // These are the notes of the start sound one octave up (72 to 84, 86 to 98), so the
            // two halves stay in harmony.
            Chord(b, 0, [84, 88, 91, 98], 0.7f, 0.35, 2.0, 1.5);
            Boom(b, 0, 0.35f, 200, 70, 0.12, s);
            Sparkle(b, 0.02, 0.6, 12, 96, 110, 0.13f, s + 1);
            Reverb.ApplyMono(b, 0.22f);
        });

        yield return new("sfx_block_special_5x1_5x1", 1.9, 1, (b, s) =>
        {
            // The pad lasts 0.9 + 0.2 = 1.1 s, so it is still sounding when chord, boom and
            // sparkles land together at 0.85 s.
            ShimmerPad(b, 0, 0.9, [60, 67, 72, 76, 79, 84], 0.45f, rising: true);
            Chord(b, 0.85, [84, 88, 91, 96, 100], 0.6f, 0.6, 2.0, 1.5);
            Boom(b, 0.85, 0.8f, 150, 38, 0.35, s);
            Sparkle(b, 0.85, 0.9, 18, 96, 112, 0.12f, s + 1);
            Reverb.ApplyMono(b, 0.28f, 0.75);
        });

        yield return new("sfx_block_special_2x2_start", 0.95, -3, (b, s) => Propeller(b, 0, 0.9, 18, 34, 1.0f, s));

        yield return new("sfx_block_special_2x2_end", 0.55, -2, (b, s) =>
        {
            Boom(b, 0, 0.6f, 220, 70, 0.1, s);
            Bell(b, 0.01, Dsp.MidiToHz(91), 0.25f, 0.12, 3.5, 1.0);
        });

        yield return new("sfx_block_special_2x2_2x2", 1.25, -2, (b, s) =>
        {
            Propeller(b, 0, 1.1, 20, 36, 0.8f, s);
            Propeller(b, 0.12, 1.0, 24, 40, 0.6f, s + 9);
        });

        yield return new("sfx_item_missile", 0.9, -2, (b, s) =>
        {
            Whoosh(b, 0, 0.35, 500, 5000, 0.7f, 0.8, 1.2, s);
            // The zap runs from 0.3 s to 0.6 s, leaving the last 0.3 s of the recipe for its echo.
            LineBlast(b, 0.3, 0.8f, s + 2, down: true);
        });

        yield return new("sfx_item_bomb", 1.4, 1, (b, s) =>
        {
            // Created inside the callback so that each run restarts from s; the envelope below
            // takes one draw per call, which roughens the hiss.
            var rnd = new Noise(s);
            FilteredNoise(b, 0, 0.35, FilterKind.High, _ => 5000, 0.8,
                t => Env.Swell(t, 0.35, 0.7) * (0.6f + 0.4f * rnd.NextUnit()), 0.25f, s + 1);
            Boom(b, 0.32, 1.0f, 140, 36, 0.35, s + 2);
            Reverb.ApplyMono(b, 0.15f, 0.6, 0.6);
        });

        yield return new("sfx_item_hammer", 0.4, -2, (b, s) =>
        {
            Knock(b, 0, 520, 0.6f, 10, 0.12, s);
            Sweep(b, 0, Wave.Sine, 240, 110, 0.05, 0.06, 0.7f);
            Click(b, 0, 0.4f, 2600, 0.004, s + 1);
        });
    }

    /// <summary>The line sweep: a zap across the board with a hiss and a short echo.</summary>
    private static void LineBlast(float[] b, double at, float gain, uint seed, bool down)
    {
        // Drawn apart from b so that the echo repeats this blast alone; in the missile sound, the
        // whoosh already in b stays dry.
        var scratch = new float[b.Length];
        if (down) Zap(scratch, at, 2400, 160, 0.3, gain);
        else Zap(scratch, at, 220, 2600, 0.3, gain);
        Whoosh(scratch, at, 0.3, down ? 7000 : 1500, down ? 1500 : 7000, gain * 0.45f, 0.15, 1.0, seed);
        Fx.Echo(scratch, 0.075, 0.3f, 0.35f, 4000);
        for (int i = 0; i < b.Length; i++) b[i] += scratch[i];
    }

    /// <summary>Rising charge: a saw gliding up through an opening low pass.</summary>
    private static void PowerUp(float[] b, double at, double seconds, float gain)
    {
        // The start must not be negative, while the end is clipped to the buffer, so a charge that
        // is too long is cut off.
        int start = Dsp.Samples(at);
        int end = Math.Min(b.Length, start + Dsp.Samples(seconds));
        var osc = new Oscillator(Wave.Saw);
        var filter = new StateVariableFilter(400, 2);
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            double x = t / seconds;
            // Retunes the filter every 16 samples, which saves work and is still fine enough for a
            // smooth opening.
            if (((i - start) & 15) == 0) filter.Set(Dsp.Glide(400, 6000, x), 2);
            // Ramps up over 10 ms to avoid a click, holds, then falls in a line from x = 0.8 to
            // zero at x = 1; x = 0.9 gives 0.5.
            float level = (float)(Math.Min(1, t / 0.01) * (x < 0.8 ? 1 : (1 - x) / 0.2));
            b[i] += gain * level * filter.LowPass(osc.Next(Dsp.Glide(180, 900, x)));
        }
    }

    /// <summary>A chord swelling in with tremolo and a slow upward bend: the rainbow gathering colours.</summary>
    private static void ShimmerPad(float[] b, double at, double seconds, double[] midiNotes, float gain, bool rising)
    {
        int start = Dsp.Samples(at);
        foreach (double midi in midiNotes)
        {
            double hz = Dsp.MidiToHz(midi);
            // The tremolo moves between 0.5 and 1, with the note number as phase offset so the
            // notes do not pulse together. The bend starts about a semitone low, and dividing by
            // the root of the note count keeps large chords from growing too loud: four notes at
            // 0.45 get 0.225 each.
            Tone(b, start, Dsp.Samples(seconds + 0.2), Wave.Triangle,
                t => hz * (rising ? Dsp.Glide(0.94, 1.0, t / seconds) : 1.0),
                t => Env.Swell(t, seconds + 0.2, 0.8) * (float)(0.75 + 0.25 * Math.Sin(Dsp.TwoPi * 11 * t + midi)),
                gain / MathF.Sqrt(midiNotes.Length));
        }
    }

    /// <summary>Propeller: noise chopped by the blades at a rising rate, over a small engine buzz.</summary>
    private static void Propeller(float[] b, double at, double seconds, double fromRate, double toRate, float gain, uint seed)
    {
        double phase = 0;
        // The blade curve is worked out ahead because its rate changes: phase has to be summed
        // sample by sample, while the envelope below only receives a time.
        var chop = new float[Dsp.Samples(seconds)];
        for (int i = 0; i < chop.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            phase += Dsp.Glide(fromRate, toRate, t / seconds) / Dsp.SampleRate;
            double blade = 0.5 + 0.5 * Math.Cos(Dsp.TwoPi * phase);
            // Squaring narrows each beat, and the 0.25 floor keeps some noise between blades: a
            // blade of 0.5 gives 0.4375.
            chop[i] = (float)(0.25 + 0.75 * blade * blade);
        }
        int start = Dsp.Samples(at);
        // The index is clamped because t times the sample rate may round up to one past the last
        // entry.
        FilteredNoise(b, at, seconds, FilterKind.Band, t => Dsp.Glide(700, 2200, t / seconds), 1.1,
            t => Env.Swell(t, seconds, 0.45) * chop[Math.Min(chop.Length - 1, (int)(t * Dsp.SampleRate))], gain, seed);
        Tone(b, start, Dsp.Samples(seconds), Wave.Triangle, t => Dsp.Glide(110, 220, t / seconds),
            t => Env.Swell(t, seconds, 0.45) * 0.5f, gain * 0.25f);
    }
}
