using Host;

namespace Zelm.Content.Board;

/// <summary>
/// Sits on the root of every board template: what the board's display side needs beyond transforms and animators.
/// Draw order follows depth: the world renderer sorts by sorting order only, so each frame the skin turns its world
/// z (smaller is nearer) into the sorting order of its sprites, keeping their order inside the skin.
/// It also fades the whole skin (<see cref="Alpha"/>) and recolours sprites painted per block colour.
/// </summary>
public sealed class BoardSkinView : Behaviour
{
    /// <summary>Sorting steps per unit of depth: room for this many sprites inside one skin.</summary>
    public const int OrdersPerDepth = 16;

    private List<SpriteTint>? _tints;
    private List<ColorVariant>? _variants;
    private float _alpha = 1f;
    private int _appliedBase = int.MinValue;

    /// <summary>Board colour the skin shows (0 = none / neutral).</summary>
    public int Colour { get; private set; }

    /// <summary>Opacity of the whole skin.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            foreach (var t in Tints) t.GroupAlpha = _alpha;
        }
    }

    /// <summary>Shows the colour's pictures on every per-colour sprite of the skin.</summary>
    public void SetColour(int colour)
    {
        Colour = colour;
        foreach (var v in Variants) v.Show(colour);
    }

    /// <summary>The sorting order a world depth maps to (nearer: larger).</summary>
    public static int SortingBase(float worldZ) => (int)Math.Clamp(MathF.Round(-worldZ) * OrdersPerDepth, int.MinValue / 2f, int.MaxValue / 2f);

    private List<SpriteTint> Tints => _tints ??= Owner.GetComponentsInChildren<SpriteTint>(includeInactive: true);
    private List<ColorVariant> Variants => _variants ??= Owner.GetComponentsInChildren<ColorVariant>(includeInactive: true);

    protected override void OnEnable() => _appliedBase = int.MinValue;

    protected override void LateUpdate() => SortNow();

    /// <summary>Applies the depth order at once (the frame's late update does it too).</summary>
    public void SortNow()
    {
        var b = SortingBase(Transform.Position.Z);
        if (b == _appliedBase) return;
        _appliedBase = b;
        foreach (var t in Tints)
        {
            var r = t.Owner.GetComponent<SpriteRenderer>();
            if (r is not null) r.SortingOrder = b + t.LocalOrder;
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        // The copy gathers its own sprites.
        _tints = null;
        _variants = null;
        _appliedBase = int.MinValue;
    }
}
