namespace Host;

/// <summary>Anything with an opacity a tween can fade: UI graphics, canvas groups, sprite renderers.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}

/// <summary>Anything with a tint colour a tween can change.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
