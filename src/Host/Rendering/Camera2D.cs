using System.Numerics;

namespace Host;

/// <summary>
/// An orthographic view of the world for sprites (and world-space canvases): its object's position is the screen
/// centre and <see cref="PixelsPerUnit"/> screen pixels make one world unit (1 by default: a unit is a canvas pixel).
/// </summary>
public sealed class Camera2D : Behaviour
{
    private float _pixelsPerUnit = 1f;

    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Pixels per unit must be positive.");
    }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => Engine.Current.Screen.Height * 0.5f / _pixelsPerUnit;
        set => PixelsPerUnit = Engine.Current.Screen.Height * 0.5f / value;
    }

    /// <summary>The camera the world is drawn with when several exist.</summary>
    public bool IsMain { get; set; }

    /// <summary>Painted over the whole screen before the world when its alpha is above 0.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>The interface's place among the cameras: a camera deeper than this draws over the canvases.</summary>
    public const float InterfaceDepth = 1f;

    /// <summary>Order among the cameras: lower depths draw first; above <see cref="InterfaceDepth"/>, after the canvases.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// With a subject the camera draws only the sprites under it (a view of one part of the world, such as a board
    /// that must come over the interface), and the main camera leaves them out. Never the main camera.
    /// </summary>
    public Transform? Subject { get; set; }

    protected internal override void OnEnable() => UIRegistry.Current.Cameras.Add(this);
    protected internal override void OnDisable() => UIRegistry.Current.Cameras.Remove(this);

    /// <summary>The first camera marked main, else the first enabled one.</summary>
    public static Camera2D? Main => Engine.HasCurrent ? UIRegistry.Current.MainCamera : null;

    /// <summary>World (row vector) to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 WorldToScreenMatrix(Vector2 screenSize)
    {
        var view = UILayout.To2D(Transform.LocalToWorld);
        if (!Matrix3x2.Invert(view, out var inv)) inv = Matrix3x2.Identity;
        return inv * Matrix3x2.CreateScale(_pixelsPerUnit) * Matrix3x2.CreateTranslation(screenSize * 0.5f);
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix(ScreenSize));

    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, ScreenSize);

    internal Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        var m = WorldToScreenMatrix(screenSize);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screen, inv) : screen;
    }

    private static Vector2 ScreenSize => new(Engine.Current.Screen.Width, Engine.Current.Screen.Height);
}
