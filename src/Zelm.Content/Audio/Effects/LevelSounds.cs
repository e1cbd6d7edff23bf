/*
 * Yields the recipes for the events around a level, from its opening fanfare to the stars at its
 * end, for EffectCatalog to index by name. Each lambda runs only when its recipe is rendered and
 * places notes on a timeline in seconds from the start of the clip. Notes are MIDI numbers,
 * converted with Dsp.MidiToHz where a voice wants a frequency. Reverb, where used, comes last
 * because it works on the whole buffer, so a layer added after it would stay dry.
 */
using Zelm.Content.Audio.Synth;
using static Zelm.Content.Audio.Synth.Instruments;
using static Zelm.Content.Audio.Synth.Voices;

namespace Zelm.Content.Audio.Effects;

/// <summary>The level's own moments: start, goals, moves, combo praise, clear, stars, running out of moves.</summary>
internal static class LevelSounds
{
    /// <summary>
    /// Names must be unique across the whole catalog, since its dictionary is built with
    /// ToDictionary, which throws on a duplicate key. A name also seeds its recipe's noise, so
    /// renaming a clip changes its random layers too.
    /// </summary>
    public static IEnumerable<SfxRecipe> All()
    {
        yield return new("sfx_level_start", 1.5, -2, (b, s) =>
        {
            Brass(b, 0.00, 67, 0.10, 0.5f);
            Brass(b, 0.13, 72, 0.10, 0.5f);
            Brass(b, 0.26, 76, 0.10, 0.5f);
            // The held notes and the chord enter at 0.39 s, three steps of 0.13 s after the first
            // note; a change of tempo has to move them together.
            Brass(b, 0.39, 79, 0.55, 0.55f);
            Brass(b, 0.39, 72, 0.55, 0.3f);
            Chord(b, 0.39, [84, 88, 91], 0.3f, 0.5, 2.0, 1.0);
            Sparkle(b, 0.45, 0.5, 8, 91, 103, 0.12f, s);
            Reverb.ApplyMono(b, 0.25f);
        });

        // Listed after sfx_level_start because the catalog keeps a name ahead of longer names that
        // contain it.
        yield return new("sfx_level_start_popup_in", 0.95, -4, (b, s) =>
        {
            Whoosh(b, 0, 0.3, 600, 4500, 0.6f, 0.75, 1.3, s);
            Arpeggio(b, 0.2, 0.055, [72, 76, 79, 84], 0.45f, 0.35, 2.0, 1.2);
            Reverb.ApplyMono(b, 0.2f);
        });

        yield return new("sfx_level_clear_popup_in", 1.2, -3, (b, s) =>
        {
            Whoosh(b, 0, 0.32, 600, 5000, 0.6f, 0.75, 1.3, s);
            Chord(b, 0.22, [77, 81, 84, 89], 0.6f, 0.55, 2.0, 1.4);
            Sparkle(b, 0.25, 0.6, 10, 93, 105, 0.14f, s + 1);
            Reverb.ApplyMono(b, 0.22f);
        });

        yield return new("sfx_level_mission_collect", 0.6, -4, (b, s) =>
        {
            Bell(b, 0, Dsp.MidiToHz(88), 0.7f, 0.22, 3.5, 1.3);
            Bell(b, 0.045, Dsp.MidiToHz(95), 0.35f, 0.18, 3.5, 1.0);
        });

        yield return new("sfx_level_mission_clear", 1.0, -3, (b, s) =>
        {
            Bell(b, 0, Dsp.MidiToHz(79), 0.6f, 0.25, 2.0, 1.2);
            Bell(b, 0.09, Dsp.MidiToHz(84), 0.6f, 0.3, 2.0, 1.2);
            Chord(b, 0.18, [88, 91, 96], 0.55f, 0.35, 3.5, 1.0);
            Sparkle(b, 0.2, 0.5, 8, 96, 108, 0.14f, s);
            Reverb.ApplyMono(b, 0.2f);
        });

        yield return new("sfx_level_out_of_moves", 1.6, -4, (b, s) =>
        {
            double[] notes = [76, 72, 69, 65];
            // Four falling notes start at 0, 0.19, 0.38 and 0.57 s, and the last gets 0.32 instead
            // of 0.2 so that it rings on.
            for (int n = 0; n < notes.Length; n++) Mallet(b, n * 0.19, notes[n], 0.5f, n == notes.Length - 1 ? 0.32 : 0.2);
            // Enters with the last mallet note, at 3 * 0.19 = 0.57 s, and sags from the same MIDI
            // 65 by 0.6 semitones a second, about half a semitone over its 0.9 s. Tone takes its
            // start and length in samples, unlike the voices placed in seconds, hence the
            // Dsp.Samples calls.
            Tone(b, Dsp.Samples(0.57), Dsp.Samples(0.9), Wave.Triangle, t => Dsp.MidiToHz(65 - t * 0.6),
                t => Env.Perc(t, 0.02, 0.3), 0.18f);
            Reverb.ApplyMono(b, 0.22f);
        });

        yield return new("sfx_level_moves_counter", 0.22, -6, (b, s) =>
        {
            Tone(b, 0, Dsp.Samples(0.15), Wave.Sine, t => Dsp.Glide(800, 1600, t / 0.05), t => Env.Perc(t, 0.002, 0.035), 0.6f);
            Bell(b, 0.02, Dsp.MidiToHz(91), 0.25f, 0.06, 2.0, 0.8);
        });

        // The three praise clips grow in step: 3, 4 and 5 arpeggio notes, starting on MIDI 72, 74
        // and 76, at -3, -2 and -1 dB.
        yield return new("sfx_level_combo_text_good", 0.8, -3, (b, s) =>
        {
            Arpeggio(b, 0, 0.07, [72, 76, 79], 0.55f, 0.3, 2.0, 1.2);
            Sparkle(b, 0.18, 0.35, 5, 91, 103, 0.12f, s);
            Reverb.ApplyMono(b, 0.18f);
        });

        yield return new("sfx_level_combo_text_fantastic", 1.0, -2, (b, s) =>
        {
            Arpeggio(b, 0, 0.065, [74, 78, 81, 86], 0.55f, 0.32, 2.0, 1.3);
            // Falls where a fifth arpeggio note would come: 4 * 0.065 = 0.26 s.
            Chord(b, 0.26, [86, 90, 93], 0.35f, 0.4, 3.5, 1.0);
            Sparkle(b, 0.26, 0.5, 8, 93, 105, 0.13f, s);
            Reverb.ApplyMono(b, 0.2f);
        });

        yield return new("sfx_level_combo_text_amazing", 1.4, -1, (b, s) =>
        {
            Whoosh(b, 0, 0.35, 500, 6000, 0.35f, 0.8, 1.2, s);
            Arpeggio(b, 0.05, 0.06, [76, 80, 83, 88, 92], 0.55f, 0.32, 2.0, 1.4);
            // Follows the arpeggio by one step: 0.05 + 5 * 0.06 = 0.35 s.
            Chord(b, 0.35, [88, 92, 95, 100], 0.5f, 0.5, 2.0, 1.3);
            Sparkle(b, 0.35, 0.7, 14, 95, 108, 0.14f, s + 1);
            Reverb.ApplyMono(b, 0.25f);
        });

        // An offset of 0 dB aims at SfxRecipe.CommonLevelDb itself, the highest target among these
        // level clips. RenderFloat takes the smaller of its RMS and peak gains, so a sharp peak
        // can still hold the clip below that target.
        yield return new("sfx_harvest_time", 2.4, 0, (b, s) =>
        {
            Brass(b, 0.00, 72, 0.12, 0.5f);
            Brass(b, 0.15, 76, 0.12, 0.5f);
            Brass(b, 0.30, 79, 0.12, 0.5f);
            Brass(b, 0.45, 84, 0.95, 0.55f);
            Brass(b, 0.45, 76, 0.95, 0.3f);
            Brass(b, 0.45, 79, 0.95, 0.3f);
            Boom(b, 0.45, 0.35f, 110, 50, 0.3, s);
            Chord(b, 0.45, [84, 88, 91, 96], 0.4f, 0.7, 2.0, 1.2);
            Sparkle(b, 0.5, 1.0, 16, 91, 108, 0.12f, s + 1);
            Reverb.ApplyMono(b, 0.28f, 0.7);
        });

        // The base notes 84, 88 and 91 form a major triad when the stars sound one after another.
        yield return Star(1, 84, 0.9, 4);
        yield return Star(2, 88, 0.9, 6);
        yield return Star(3, 91, 1.3, 12);

        yield return new("sfx_guage_get_star", 0.18, -8, (b, s) =>
        {
            Bell(b, 0, Dsp.MidiToHz(96), 0.6f, 0.05, 3.5, 0.7);
            Click(b, 0, 0.2f, 6000, 0.002, s);
        });
    }

    /// <summary>Each star rings higher than the one before; the third adds a whoosh and more glitter.</summary>
    private static SfxRecipe Star(int n, double midi, double seconds, int sparkles) =>
        new($"sfx_star_{n}", seconds, -3 + n * 0.5, (b, s) =>
        {
            // Seed s + 7 keeps the whoosh's noise apart from the sparkle, which uses s.
            if (n == 3) Whoosh(b, 0, 0.3, 800, 6000, 0.3f, 0.8, 1.2, s + 7);
            Bell(b, 0, Dsp.MidiToHz(midi), 0.6f, 0.3, 3.5, 1.4);
            // A fifth and then an octave join the base note 35 and 70 ms later; star 1 plays 84,
            // 91 and 96.
            Bell(b, 0.035, Dsp.MidiToHz(midi + 7), 0.4f, 0.3, 3.5, 1.2);
            Bell(b, 0.07, Dsp.MidiToHz(midi + 12), 0.3f, 0.35, 2.0, 1.0);
            // Lasts half the clip, 0.45 s for the first two stars and 0.65 s for the third, which
            // leaves time for the notes to fade.
            Sparkle(b, 0.08, seconds * 0.5, sparkles, midi + 12, midi + 24, 0.13f, s);
            Reverb.ApplyMono(b, 0.2f);
        });
}
