using Host;
using Zelm.Board.Display;

namespace Zelm.Content.Board;

/// <summary>
/// Sits on the root of every board template: what the board's display side needs beyond transforms and animators.
/// Draw order follows depth in the world renderer (larger z first); the sprites of one skin keep their order
/// inside it through a small depth bias each, set when the template is built (<see cref="DepthBias"/>).
/// It also fades the whole skin (<see cref="Alpha"/>) and recolours sprites painted per block colour.
/// </summary>
public sealed class BoardSkinView : Behaviour, IBoardSkinLook
{
    /// <summary>Draw orders inside one skin.</summary>
    public const int OrdersPerDepth = 16;

    /// <summary>
    /// Depth between neighbouring orders inside a skin: all sixteen stay within a quarter of the smallest depth step
    /// between board objects (one row), and the step is exact in binary.
    /// </summary>
    public const float DepthPerOrder = 1f / 64f;

    private List<SpriteTint>? _tints;
    private List<ColorVariant>? _variants;
    private float _alpha = 1f;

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

    /// <summary>The depth bias of a sprite drawn at <paramref name="order"/> inside its skin (nearer: more negative).</summary>
    public static float DepthBias(int order) => -order * DepthPerOrder;

    private List<SpriteTint> Tints => _tints ??= Owner.GetComponentsInChildren<SpriteTint>(includeInactive: true);
    private List<ColorVariant> Variants => _variants ??= Owner.GetComponentsInChildren<ColorVariant>(includeInactive: true);

    protected override void OnCloned(CloneMap map)
    {
        // The copy gathers its own sprites.
        _tints = null;
        _variants = null;
    }
}
