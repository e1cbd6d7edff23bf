using Host;

namespace Zelm.Content.Board;

/// <summary>
/// The colour of one board sprite split in three: its painted tint, its own alpha (animated by states) and the
/// alpha of the whole skin (set by the board). Also remembers the sprite's draw order inside its skin. Its own
/// alpha is an opacity like any other, so a pooled copy's rest pose records and restores it.
/// </summary>
public sealed class SpriteTint : Component, IAlphaTarget
{
    private Color _base = Color.White;
    private float _alpha = 1f;
    private float _group = 1f;

    /// <summary>Order among the sprites of one skin (0 = back); the skin adds its depth to it.</summary>
    public int LocalOrder { get; set; }

    public Color BaseColor
    {
        get => _base;
        set { _base = value; Apply(); }
    }

    public float Alpha
    {
        get => _alpha;
        set { _alpha = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    public float GroupAlpha
    {
        get => _group;
        set { _group = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    public void Apply()
    {
        var r = Owner.GetComponent<SpriteRenderer>();
        if (r is not null) r.Color = _base with { A = _base.A * _alpha * _group };
    }
}
