/*
 * Builds four short interface sounds, each yielded as a recipe whose callback layers voices into
 * the buffer b, with the seed s feeding the noisy ones.
 */
using Zelm.Content.Audio.Synth;
using static Zelm.Content.Audio.Synth.Instruments;
using static Zelm.Content.Audio.Synth.Voices;

namespace Zelm.Content.Audio.Effects;

/// <summary>Buttons, toggles and popups: light and quick so they never tire the ear.</summary>
internal static class UiSounds
{
    public static IEnumerable<SfxRecipe> All()
    {
        yield return new("sfx_ui_common_button_click", 0.09, -7, (b, s) =>
        {
            // The tone may span the whole buffer because its envelope, not its length, ends it.
            Tone(b, 0, b.Length, Wave.Sine, t => Dsp.Glide(1500, 1150, t / 0.03), t => Env.Perc(t, 0.001, 0.012), 0.8f);
            Tone(b, 0, b.Length, Wave.Sine, _ => 3000, t => Env.Perc(t, 0.0005, 0.004), 0.25f);
            Click(b, 0, 0.3f, 4500, 0.002, s);
        });

        yield return new("sfx_ui_common_popup_open", 0.36, -6, (b, s) =>
        {
            Whoosh(b, 0, 0.32, 500, 4200, 0.9f, 0.7, 1.3, s);
            Tone(b, 0, Dsp.Samples(0.32), Wave.Sine, t => Dsp.Glide(520, 880, t / 0.3), t => Env.Swell(t, 0.32, 0.75), 0.22f);
            Bell(b, 0.2, Dsp.MidiToHz(93), 0.12f, 0.08, 2.0, 0.8);
        });

        yield return new("sfx_ui_common_popup_close", 0.3, -7, (b, s) =>
        {
            // Mirrors the opening sound: the sweep falls instead of rising, and the swell peaks
            // early (0.3) instead of late (0.7).
            Whoosh(b, 0, 0.28, 3600, 420, 0.9f, 0.3, 1.3, s);
            Tone(b, 0, Dsp.Samples(0.28), Wave.Sine, t => Dsp.Glide(820, 460, t / 0.26), t => Env.Swell(t, 0.28, 0.25), 0.2f);
        });

        yield return new("sfx_ui_common_get_coin", 0.7, -4, (b, s) =>
        {
            Bell(b, 0, Dsp.MidiToHz(88), 0.6f, 0.12, 1.41, 0.9);
            // The second bell comes 75 ms later and seven semitones higher (88 to 95), with a
            // faint octave (107) struck at the same moment.
            Bell(b, 0.075, Dsp.MidiToHz(95), 0.7f, 0.3, 1.41, 0.9);
            Bell(b, 0.075, Dsp.MidiToHz(107), 0.15f, 0.15, 3.01, 0.5);
            Sparkle(b, 0.12, 0.35, 6, 96, 108, 0.18f, s);
        });
    }
}
