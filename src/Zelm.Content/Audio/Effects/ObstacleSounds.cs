/*
 * Yields the recipes for obstacles that break, flow or move, building each texture from filtered
 * noise, knocks, bells and pitch sweeps. Most layers come from the shared voices; Grains, Engine
 * and Horn add textures that only these recipes use. Engine and Horn write samples themselves, so
 * they clip their range to the buffer and add to what is already there. Randomness comes from the
 * seed passed to the lambda, and layers offset it to get noise of their own, so a recipe draws the
 * same sequence on each render.
 */
using Zelm.Content.Audio.Synth;
using static Zelm.Content.Audio.Synth.Instruments;
using static Zelm.Content.Audio.Synth.Voices;

namespace Zelm.Content.Audio.Effects;

/// <summary>Obstacles breaking, spreading and moving: each material gets its own texture.</summary>
internal static class ObstacleSounds
{
    public static IEnumerable<SfxRecipe> All()
    {
        yield return new("sfx_obstacle_jelly_destroy", 0.42, -3, (b, s) =>
        {
            // The pitch wobbles 90 Hz either way around 240 Hz, 16 times a second. The wobble dies
            // away with a 0.1 s time constant while the centre sinks by 60 Hz a second, about 25
            // Hz over the clip.
            Tone(b, 0, b.Length, Wave.Sine, t => 240 + 90 * Math.Sin(Dsp.TwoPi * 16 * t) * Math.Exp(-t / 0.1) - 60 * t,
                t => Env.Perc(t, 0.004, 0.09), 0.7f);
            // The cutoff swings between 500 and 1400 Hz at 14 Hz, slightly slower than the tone's
            // wobble, so the two drift out of step.
            FilteredNoise(b, 0, 0.3, FilterKind.Low, t => 500 + 900 * (0.5 + 0.5 * Math.Sin(Dsp.TwoPi * 14 * t)), 2.5,
                t => Env.Perc(t, 0.004, 0.06), 0.5f, s);
        });

        yield return new("sfx_obstacle_rope_cut", 0.42, -3, (b, s) =>
        {
            Click(b, 0, 0.6f, 5000, 0.003, s);
            FilteredNoise(b, 0, 0.06, FilterKind.Band, _ => 2800, 1.5, t => Env.Perc(t, 0.0005, 0.01), 0.6f, s + 1);
            Sweep(b, 0.005, Wave.Triangle, 420, 230, 0.15, 0.08, 0.45f);
            Pluck(b, 0.005, 196, 0.35f, 0.35, 0.7, 0.99, s + 2);
        });

        yield return new("sfx_obstacle_foxstone_destroy", 0.5, -3, (b, s) =>
        {
            double[] hits = [0, 0.025, 0.06, 0.1];
            double[] tones = [700, 1150, 480, 900];
            // Hits and tones pair up by index, so a new hit needs a tone as well. Gains fall from
            // 0.5 to 0.26 over the four knocks; the formula would go negative from an eighth hit
            // on.
            for (int n = 0; n < hits.Length; n++) Knock(b, hits[n], tones[n], 0.5f - n * 0.08f, 5, 0.12, s + (uint)n);
            FilteredNoise(b, 0, 0.35, FilterKind.Band, _ => 1800, 0.8, t => Env.Perc(t, 0.001, 0.05), 0.45f, s + 10);
        });

        yield return new("sfx_obstacle_wooden_box_destroy", 0.5, -3, (b, s) =>
        {
            double[] hits = [0, 0.03, 0.055, 0.09];
            double[] tones = [520, 780, 640, 900];
            for (int n = 0; n < hits.Length; n++) Knock(b, hits[n], tones[n], 0.55f - n * 0.08f, 12, 0.15, s + (uint)n);
            Sweep(b, 0, Wave.Sine, 170, 90, 0.06, 0.05, 0.5f);
            // Seed s + 10 stays clear of s to s + 3, which the four knocks use.
            FilteredNoise(b, 0.01, 0.12, FilterKind.Band, _ => 2400, 1.0, t => Env.Perc(t, 0.001, 0.02), 0.3f, s + 10);
        });

        yield return new("sfx_obstacle_ice_destroy", 0.65, -3, (b, s) =>
        {
            var rnd = new Noise(s);
            for (int n = 0; n < 6; n++)
            {
                // The jitter of up to 10 ms is smaller than the 18 ms spacing, so the shards keep
                // their order and start 8 to 28 ms apart.
                double at = n * 0.018 + rnd.NextUnit() * 0.01;
                // The cutoff is drawn afresh each time the voice asks for it, from the same
                // generator that places the shards. How often the voice asks therefore affects
                // when the next shard starts.
                FilteredNoise(b, at, 0.05, FilterKind.Band, _ => 3500 + rnd.NextUnit() * 3000, 2.0,
                    t => Env.Perc(t, 0.0005, 0.008), 0.55f, s + (uint)n);
            }
            Bell(b, 0.02, 2637, 0.25f, 0.18, 2.76, 1.2);
            Bell(b, 0.05, 3520, 0.2f, 0.15, 2.76, 1.0);
            Sparkle(b, 0.08, 0.3, 5, 100, 110, 0.1f, s + 20);
        });

        yield return new("sfx_obstacle_grass_tile_break", 0.36, -5, (b, s) =>
        {
            Grains(b, 0, 0.22, 60, 3000, 8000, 0.5f, s);
            Pluck(b, 0, 523, 0.2f, 0.2, 0.4, 0.98, s + 1);
        });

        yield return new("sfx_obstacle_carpet", 0.36, -6, (b, s) =>
        {
            Whoosh(b, 0, 0.26, 300, 1100, 0.8f, 0.35, 0.9, s);
            Sweep(b, 0.18, Wave.Sine, 160, 100, 0.04, 0.04, 0.35f);
        });

        yield return new("sfx_obstacle_sand_destroy", 0.42, -4, (b, s) =>
        {
            Grains(b, 0, 0.3, 110, 1800, 5000, 0.6f, s);
            Sweep(b, 0, Wave.Sine, 260, 140, 0.04, 0.04, 0.35f);
        });

        yield return new("sfx_obstacle_sand_flow", 0.62, -7, (b, s) =>
        {
            // The last grain starts by 0.55 s and lasts 12 ms, so the flow ends inside the 0.62 s
            // clip.
            Grains(b, 0, 0.55, 160, 1500, 3500, 0.5f, s, swell: true);
        });

        yield return new("sfx_obstacle_egg_pop", 0.5, -3, (b, s) =>
        {
            Bell(b, 0, 1850, 0.5f, 0.12, 2.31, 1.6);
            Bell(b, 0.012, 2650, 0.35f, 0.1, 2.31, 1.2);
            Click(b, 0, 0.4f, 4000, 0.003, s);
        });

        yield return new("sfx_obstacle_fendle_on", 0.45, -3, (b, s) =>
        {
            Knock(b, 0, 320, 0.6f, 6, 0.15, s);
            Bell(b, 0, 610, 0.3f, 0.15, 1.41, 2.2);
            Tone(b, Dsp.Samples(0.05), Dsp.Samples(0.12), Wave.Square, _ => 523, t => Env.Swell(t, 0.12, 0.2), 0.08f);
        });

        yield return new("sfx_obstacle_fendle_move", 0.9, -5, (b, s) => Engine(b, 0, 0.9, 0.8f, s));

        yield return new("sfx_obstacle_fendle_out", 0.75, -3, (b, s) =>
        {
            // With its 30 ms release the first note ends at 0.15 s, just before the second, four
            // semitones lower, starts at 0.16 s.
            Horn(b, 0, 76, 0.12, 0.35f);
            Horn(b, 0.16, 72, 0.2, 0.35f);
            Whoosh(b, 0.15, 0.55, 2500, 500, 0.4f, 0.3, 1.2, s);
        });

        yield return new("sfx_obstacle_hidden_chick_pop", 0.65, -3, (b, s) =>
        {
            Sweep(b, 0, Wave.Sine, 300, 1000, 0.03, 0.04, 0.5f);
            Bell(b, 0.03, Dsp.MidiToHz(93), 0.5f, 0.25, 1.41, 1.1);
            Bell(b, 0.09, Dsp.MidiToHz(100), 0.4f, 0.25, 1.41, 1.0);
            Sparkle(b, 0.1, 0.35, 7, 98, 110, 0.12f, s);
        });

        yield return new("sfx_obstacle_crystal_jelly_collect", 0.65, -3, (b, s) =>
        {
            Tone(b, 0, Dsp.Samples(0.25), Wave.Sine, t => 260 + 80 * Math.Sin(Dsp.TwoPi * 18 * t) * Math.Exp(-t / 0.08),
                t => Env.Perc(t, 0.004, 0.06), 0.5f);
            // These are the two notes of sfx_level_mission_collect, MIDI 88 and 95, here delayed
            // so that the wobble is heard first.
            Bell(b, 0.06, Dsp.MidiToHz(88), 0.45f, 0.25, 3.5, 1.2);
            Bell(b, 0.1, Dsp.MidiToHz(95), 0.3f, 0.22, 3.5, 1.0);
        });
    }

    /// <summary>Many tiny bright ticks at random times: sand, grit and rustling leaves.</summary>
    private static void Grains(float[] b, double at, double seconds, int count, double lowHz, double highHz,
        float gain, uint seed, bool swell = false)
    {
        var rnd = new Noise(seed);
        for (int n = 0; n < count; n++)
        {
            double x = rnd.NextUnit();
            // Squaring x crowds the grains towards the start, as in a burst: x = 0.5 lands a
            // quarter of the way in. A swell keeps x as it is, which spreads them evenly.
            double when = at + seconds * (swell ? x : x * x);
            // In a burst the level drops with x from 1 to 0.3, so late grains are also quieter; in
            // a swell it follows the envelope at the grain's own start time.
            float level = swell ? Env.Swell(when - at, seconds, 0.4) : (float)(1 - x * 0.7);
            // The gain argument is evaluated before the call, so its random draw comes ahead of
            // the cutoff draws made inside the voice. It varies each grain between half and full
            // level.
            FilteredNoise(b, when, 0.012, FilterKind.Band, _ => lowHz + rnd.NextUnit() * (highHz - lowHz), 3.0,
                t => Env.Perc(t, 0.0003, 0.0015), gain * level * (0.5f + 0.5f * rnd.NextUnit()), seed + (uint)n);
        }
    }

    /// <summary>Toy-truck engine: a low pulse wave putting along, muffled.</summary>
    private static void Engine(float[] b, double at, double seconds, float gain, uint seed)
    {
        int start = Dsp.Samples(at);
        // Stops at the end of the buffer, so an engine longer than its clip is cut short instead
        // of writing out of range.
        int end = Math.Min(b.Length, start + Dsp.Samples(seconds));
        // Oscillator and filter carry state from sample to sample, so one pair serves the whole
        // call and is advanced in order.
        var osc = new Oscillator(Wave.Square) { PulseWidth = 0.3 };
        var filter = new StateVariableFilter(700, 1.2);
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            // Moves between 0.1 and 1.0 eleven times a second, which makes the separate putts,
            // about ten in 0.9 s.
            float putt = (float)(0.55 + 0.45 * Math.Sin(Dsp.TwoPi * 11 * t));
            // The pitch wanders 8 Hz either side of 72 Hz, slowly enough that a 0.9 s clip covers
            // less than one cycle.
            b[i] += gain * Env.Swell(t, seconds, 0.25) * putt * filter.LowPass(osc.Next(72 + 8 * Math.Sin(Dsp.TwoPi * 0.8 * t)));
        }
        Voices.FilteredNoise(b, at, seconds, FilterKind.Low, _ => 400, 0.8, t => Env.Swell(t, seconds, 0.25), gain * 0.25f, seed);
    }

    private static void Horn(float[] b, double at, double midi, double seconds, float gain)
    {
        double hz = Dsp.MidiToHz(midi);
        int start = Dsp.Samples(at);
        // The cutoff follows the note at three times its frequency, so high and low horns keep a
        // similar tone.
        var filter = new StateVariableFilter(hz * 3, 1.5);
        var osc = new Oscillator(Wave.Square);
        // The extra 0.03 s makes room for the release in the level formula; without it the note
        // would stop at full level and click.
        int end = Math.Min(b.Length, start + Dsp.Samples(seconds + 0.03));
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)Dsp.SampleRate;
            // Rises over 10 ms, holds, then falls to zero over 30 ms: 15 ms past the note's length
            // the level is 0.5.
            float level = (float)(Math.Min(1, t / 0.01) * (t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / 0.03)));
            b[i] += gain * level * filter.LowPass(osc.Next(hz));
        }
    }
}
