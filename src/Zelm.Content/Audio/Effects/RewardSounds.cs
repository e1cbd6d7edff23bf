/*
 * Yields the recipes for gifts, coins and wheel prizes, mostly bright arpeggios and chords closed
 * with sparkle and reverb. The wheel is the exception: WheelTicks simulates the turn in small time
 * steps and places a knock and a click whenever the angle enters a new slot. Its timing constants
 * and the length of its recipe depend on each other and have to change together.
 */
using Zelm.Content.Audio.Synth;
using static Zelm.Content.Audio.Synth.Instruments;
using static Zelm.Content.Audio.Synth.Voices;

namespace Zelm.Content.Audio.Effects;

/// <summary>Gifts, coins, jewels, episode rewards and the daily wheel.</summary>
internal static class RewardSounds
{
    public static IEnumerable<SfxRecipe> All()
    {
        yield return new("sfx_reward_get", 1.1, -3, (b, s) =>
        {
            var rnd = new Noise(s);
            for (int n = 0; n < 9; n++)
            {
                double at = n * 0.065 + rnd.NextUnit() * 0.02;
                // Rounding keeps each bell on a whole semitone, from MIDI 88 to 100.
                double midi = 88 + Math.Round(rnd.NextUnit() * 12);
                // Each bell is 5% of the first one's gain quieter than the last, so the ninth
                // plays at 0.6 of it.
                Bell(b, at, Dsp.MidiToHz(midi), 0.45f * (1 - n * 0.05f), 0.14, 1.41, 0.9);
            }
            Sparkle(b, 0.3, 0.5, 8, 98, 108, 0.12f, s + 1);
        });

        yield return new("sfx_bonus_gift_open", 1.3, -2, (b, s) =>
        {
            FilteredNoise(b, 0, 0.18, FilterKind.High, _ => 2500, 0.7, t => Env.Perc(t, 0.005, 0.05), 0.5f, s);
            Sweep(b, 0.05, Wave.Sine, 260, 900, 0.05, 0.05, 0.6f);
            Arpeggio(b, 0.12, 0.06, [72, 76, 79, 84, 88], 0.45f, 0.3, 2.0, 1.2);
            Sparkle(b, 0.3, 0.7, 12, 93, 108, 0.13f, s + 1);
            Reverb.ApplyMono(b, 0.22f);
        });

        yield return new("sfx_episode_clear_reward_get", 1.9, -1, (b, s) =>
        {
            Brass(b, 0.00, 67, 0.11, 0.45f);
            Brass(b, 0.13, 72, 0.11, 0.45f);
            Brass(b, 0.26, 76, 0.11, 0.45f);
            Brass(b, 0.39, 79, 0.8, 0.5f);
            Brass(b, 0.39, 72, 0.8, 0.28f);
            Chord(b, 0.39, [84, 88, 91, 96], 0.4f, 0.6, 2.0, 1.2);
            Sparkle(b, 0.4, 0.9, 14, 93, 108, 0.12f, s);
            Reverb.ApplyMono(b, 0.26f, 0.7);
        });

        yield return new("sfx_daily_spin_reward_get", 1.5, -2, (b, s) =>
        {
            Arpeggio(b, 0, 0.06, [74, 78, 81, 86, 90], 0.45f, 0.3, 2.0, 1.3);
            // Lands one step after the five arpeggio notes: 5 * 0.06 = 0.3 s.
            Chord(b, 0.3, [86, 90, 93, 98], 0.45f, 0.55, 2.0, 1.2);
            Sparkle(b, 0.3, 0.8, 14, 95, 108, 0.12f, s);
            Reverb.ApplyMono(b, 0.24f);
        });

        // The turn takes 0.01 + 1 + 5 = 6.01 s, so 6.5 s leaves room for the last tick to ring
        // out.
        yield return new("sfx_daily_spin_wheel", 6.5, -7, (b, s) => WheelTicks(b, s));
    }

    /// <summary>
    /// One tick per slot passing the pointer, on the wheel's own schedule: a fast linear turn of 8 turns in 1 s, then
    /// 10 turns easing out (circular) over 5 s, each slot being 45 degrees.
    /// </summary>
    private static void WheelTicks(float[] b, uint seed)
    {
        const double slot = 45.0;
        const double firstTurn = 2880.0, firstTime = 1.0, delay = 0.01;
        const double secondTurn = 3600.0, secondTime = 5.0;
        var rnd = new Noise(seed);
        double lastAngle = 0;
        int ticks = 0;
        for (double t = 0; t < delay + firstTime + secondTime; t += 0.0005)
        {
            double angle;
            if (t < delay) angle = 0;
            else if (t < delay + firstTime) angle = firstTurn * (t - delay) / firstTime;
            else
            {
                double x = (t - delay - firstTime) / secondTime;
                // The ease-out starts fast and slows to a stop: a quarter of the way through its
                // time it has covered about 66% of the second turn, halfway about 87%.
                angle = firstTurn + secondTurn * Math.Sqrt(1 - (1 - x) * (1 - x));
            }
            // Comparing slot numbers places the tick on the first step past a boundary.
            if (Math.Floor(angle / slot) > Math.Floor(lastAngle / slot))
            {
                double rate = (angle - lastAngle) / 0.0005 / slot;
                // Fast ticks are softer, so they don't pile up: 64 slots a second, the first
                // turn's speed, gives 1.2 - 0.8 = 0.4. The clamp holds 1.0 below 16 slots a second
                // and 0.35 above 68.
                float level = (float)Math.Clamp(1.2 - rate / 80.0, 0.35, 1.0);
                Knock(b, t, 2100 + rnd.NextUnit() * 150, 0.5f * level, 6, 0.03, seed + (uint)ticks);
                // The turn spans 144 slots, far fewer than 1000, so click seeds never meet knock
                // seeds.
                Click(b, t, 0.25f * level, 5000, 0.0015, seed + 1000 + (uint)ticks);
                ticks++;
            }
            // Updated on every step, not only on ticks, so that rate measures the speed at this
            // moment.
            lastAngle = angle;
        }
    }
}
