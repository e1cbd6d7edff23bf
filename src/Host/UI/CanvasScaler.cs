using System.Numerics;

namespace Host;

public enum CanvasScaleMode : byte { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Chooses the scale factor of the screen canvas on its object: a constant, or the screen measured against a
/// reference resolution, blending the width and height ratios in log space by <see cref="MatchWidthOrHeight"/>
/// (0 = match width, 1 = match height).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);

    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ScaleFactorFor(Vector2 screen) =>
        ScaleMode == CanvasScaleMode.ConstantPixelSize ? ConstantScaleFactor : ScaleFactorFor(screen, ReferenceResolution, _match);

    /// <summary>2^lerp(log2(screen.x / ref.x), log2(screen.y / ref.y), match); 1 for an empty screen or reference.</summary>
    public static float ScaleFactorFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        match = Math.Clamp(match, 0f, 1f);
        var logWidth = Math.Log2(screen.X / (double)reference.X);
        var logHeight = Math.Log2(screen.Y / (double)reference.Y);
        var blended = logWidth + (logHeight - logWidth) * match;
        return (float)Math.Pow(2, blended);
    }
}
