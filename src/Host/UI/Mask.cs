namespace Host;

/// <summary>
/// Clips the children to this object's rectangle (on screen, axis-aligned). The object's own graphic is drawn
/// unless <see cref="ShowGraphic"/> is off; it still catches the pointer.
/// </summary>
public sealed class Mask : Behaviour, IClipper
{
    public bool ShowGraphic { get; set; } = true;
    public bool ClipsChildren => Enabled && !IsDestroyed;
}

/// <summary>Clips the children to this object's rectangle without needing a graphic (scroll viewports).</summary>
public sealed class RectMask : Behaviour, IClipper
{
    public bool ClipsChildren => Enabled && !IsDestroyed;
}
