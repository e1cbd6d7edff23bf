/*
 * Animates the parts that GalleryBuilder stored in the state. Start sets up endless tweens for the
 * gems and the bar, while Update derives the ring and its label from the clock.
 */
using System.Numerics;
using Host;

namespace Zelm.Desktop.Gallery;

/// <summary>Runs the gallery's motion: bobbing gems, a filling bar, a timer ring; Escape quits.</summary>
public sealed class GalleryControl : Behaviour
{
    public const float RingSeconds = 4f;

    /// <summary>
    /// Must be set before Start runs, as both Start and Update read it unchecked.
    /// </summary>
    public GalleryState State { get; set; } = null!;

    protected override void Start()
    {
        for (var i = 0; i < State.Gems.Count; i++)
        {
            var gem = State.Gems[i];
            var y = gem.AnchoredPosition.Y;
            // The delay grows by 0.12 s per gem, so the sixth starts 0.6 s late and the row moves
            // as a wave.
            gem.AnchorMoveYTo(y + 14, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.12f);
        }
        if (State.BarFill is { } fill)
            Tweens.To(() => fill.SizeDelta.X, w => fill.SizeDelta = new Vector2(w, fill.SizeDelta.Y), 560f, 2.4f)
                .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetTarget(fill);
    }

    protected override void Update()
    {
        // At 5 seconds, 5 % 4 / 4 gives 0.25, shown as "25%".
        var t = GameTime.Time % RingSeconds / RingSeconds;
        if (State.Ring is { } ring) ring.FillAmount = t;
        if (State.RingLabel is { } label) label.Text = ((int)(t * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (GameInput.BackKeyUp) Host.Engine.Current.Quit(0);
    }
}
