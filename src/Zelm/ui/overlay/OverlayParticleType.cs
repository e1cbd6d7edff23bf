namespace Zelm.UI.Overlay;

/// <summary>The particle overlays drawn over the interface, and where each plays.</summary>
public enum OverlayParticleType
{
    /// <summary>Over a reward being shown and claimed.</summary>
    Reward = 0,
    /// <summary>Over the loading widget of a page change.</summary>
    Loading1 = 1,
    /// <summary>Over the loading widget of a network wait.</summary>
    Loading2 = 2,
}
