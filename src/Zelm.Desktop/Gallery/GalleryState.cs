/*
 * Holds what the gallery's parts share: GalleryBuilder fills in the references, GalleryControl
 * animates them, and GalleryApp reports the counters.
 */
using Host;

namespace Zelm.Desktop.Gallery;

/// <summary>The gallery's live parts and what its buttons do.</summary>
public sealed class GalleryState
{
    private readonly AudioClip _chime = GallerySounds.Chime();
    private IAudioVoice? _voice;
    private int _taps;

    public List<RectTransform> Gems { get; } = new();
    public RectTransform? BarFill { get; set; }
    public Image? Ring { get; set; }
    public Label? RingLabel { get; set; }
    public Label? CountLabel { get; set; }
    public bool SoundOn { get; set; } = true;
    public int Taps => _taps;
    public int ChimesPlayed { get; private set; }

    public void PlayChime()
    {
        if (!SoundOn) return;
        var device = Host.Engine.Current.Services.Get<IAudioDevice>();
        if (device is null) return;
        // One voice is created at the first chime and reused for later ones.
        _voice ??= device.CreateVoice();
        _voice.Volume = 0.8f;
        _voice.Play(_chime, loop: false);
        // Counted only after the play call, so taps with sound off or without a device don't add
        // to it.
        ChimesPlayed++;
    }

    public void CountTap()
    {
        _taps++;
        if (CountLabel is not null) CountLabel.Text = $"Taps: {_taps}";
    }
}
