/*
 * Yields the recipes for moving, landing, matching and shuffling blocks to EffectCatalog, which
 * indexes them by name. Listing them synthesises nothing: each recipe holds a lambda that
 * SfxRecipe.RenderFloat later calls with a new mono buffer of the stated length and a seed derived
 * from the name. The lambda adds its layers to that buffer, and RenderFloat then levels and fades
 * the mix. Gains here therefore set the balance between layers, while the dB figure sets how loud
 * the clip should sit among the others.
 */
using Zelm.Content.Audio.Synth;
using static Zelm.Content.Audio.Synth.Voices;

namespace Zelm.Content.Audio.Effects;

/// <summary>Swaps, landings, match pops by combo step, special creation and shuffling.</summary>
internal static class BoardSounds
{
    /// <summary>Major-pentatonic steps above the first pop: every combo step rings a little higher and stays in key.</summary>
    private static readonly int[] ComboSteps = [0, 2, 4, 7, 9, 12, 14, 16];
    /// <summary>
    /// Must not exceed the length of ComboSteps, because ComboPop reads entry k - 1; 8 uses entries
    /// 0 to 7.
    /// </summary>
    public const int ComboCount = 8;

    public static IEnumerable<SfxRecipe> All()
    {
        yield return new("sfx_block_common_move", 0.2, -9, (b, s) =>
        {
            Instruments.Whoosh(b, 0, 0.16, 900, 2600, 0.8f, 0.4, 1.0, s);
            Tone(b, 0, Dsp.Samples(0.12), Wave.Sine, t => Dsp.Glide(420, 640, t / 0.1), t => Env.Swell(t, 0.12, 0.3), 0.25f);
        });

        // The second fall starts at 0.1 s, while the first still has 20 ms to run, so the two
        // notes join without a gap.
        yield return new("sfx_block_common_miss", 0.32, -7, (b, s) =>
        {
            Tone(b, 0, Dsp.Samples(0.12), Wave.Triangle, t => Dsp.Glide(360, 300, t / 0.1), t => Env.Perc(t, 0.003, 0.04), 0.6f);
            Tone(b, Dsp.Samples(0.1), Dsp.Samples(0.2), Wave.Triangle, t => Dsp.Glide(290, 220, t / 0.15), t => Env.Perc(t, 0.003, 0.05), 0.6f);
        });

        yield return new("sfx_block_common_drop", 0.1, -13, (b, s) =>
        {
            Tone(b, 0, b.Length, Wave.Sine, t => Dsp.Glide(300, 150, t / 0.03), t => Env.Perc(t, 0.001, 0.018), 0.8f);
            Knock(b, 0, 1100, 0.25f, 6, 0.05, s);
        });

        yield return new("sfx_block_normal_match_special", 0.9, -3, (b, s) =>
        {
            Arpeggio(b, 0, 0.035, [84, 86, 88, 91, 93, 96], 0.4f, 0.22, 3.5, 1.1);
            FilteredNoise(b, 0, 0.5, FilterKind.High, _ => 7000, 0.7, t => Env.Swell(t, 0.5, 0.5), 0.08f, s);
            // The offset seed keeps the glitter's random draws apart from those of the noise layer
            // seeded with s.
            Sparkle(b, 0.15, 0.5, 10, 96, 110, 0.14f, s + 1);
            Reverb.ApplyMono(b, 0.2f);
        });

        for (int k = 1; k <= ComboCount; k++) yield return ComboPop(k);

        yield return new("sfx_block_normal_shuffle", 0.95, -5, (b, s) =>
        {
            FilteredNoise(b, 0, 0.9, FilterKind.Band, t => 1600 + 1200 * Math.Sin(Dsp.TwoPi * 5 * t), 2.0,
                t => Env.Swell(t, 0.9, 0.5), 0.8f, s);
            Tone(b, 0, Dsp.Samples(0.9), Wave.Triangle, t => 500 + 180 * Math.Sin(Dsp.TwoPi * 5 * t + 1),
                t => Env.Swell(t, 0.9, 0.5), 0.12f);
        });
    }

    /// <summary>A bubbly pop: a sine that jumps up into its pitch, a bell overtone and a small click.</summary>
    private static SfxRecipe ComboPop(int k) => new($"sfx_block_match_combo_{k}", 0.32, -3 + (k - 1) * 0.25, (b, s) =>
    {
        // Combo 1 lands on MIDI 74 and combo 8 on 74 + 16 = 90.
        double midi = 74 + ComboSteps[k - 1];
        double hz = Dsp.MidiToHz(midi);
        // The pitch climbs from 55% of hz in 18 ms, while the second factor bends it up to 12%
        // sharp by 100 ms.
        Tone(b, 0, b.Length, Wave.Sine, t => Dsp.Glide(hz * 0.55, hz, t / 0.018) * (1 + 0.12 * Math.Min(1, t / 0.1)),
            t => Env.Perc(t, 0.001, 0.07), 0.75f);
        Bell(b, 0.004, hz * 2, 0.25f, 0.09, 2.0, 0.9);
        Click(b, 0, 0.25f, 3500, 0.002, s);
        FilteredNoise(b, 0, 0.06, FilterKind.Band, t => Dsp.Glide(900, 3500, t / 0.05), 5,
            t => Env.Perc(t, 0.002, 0.012), 0.2f, s + 1);
    });
}
