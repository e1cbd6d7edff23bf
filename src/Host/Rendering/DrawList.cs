using System.Numerics;

namespace Host;

public enum DrawKind : byte { Quad, Text, PushClip, PopClip }

public enum ImageFill : byte { Simple, Sliced, Filled, Tiled }

public enum FillMethod : byte { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// One thing to draw, in screen pixels of the 720 × 1280 canvas (origin bottom-left, y up). A quad maps its local
/// rectangle through <see cref="Transform"/>; a null sprite draws a solid colour.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;   // local (rect space) → screen
    public Rect Rect;             // local rectangle
    public Sprite? Sprite;
    public Color Color;           // straight alpha, already multiplied by group alpha; for Text: white with A = the
                                  // opacity (group alpha), the text's own colours live in Texts
    public ImageFill Fill;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public bool PreserveAspect;
    public TextParams? Text;      // for Kind == Text
    public Rect Clip;             // PushClip: screen rectangle, already inside the enclosing clip;
                                  // PopClip: the clip in force again (the whole screen when none)
    public bool Additive;
    public int SourceId;          // instance id of the component that emitted it (for reports)
}

/// <summary>Everything one frame draws, in order. Reused frame to frame, so filling it allocates nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public ref DrawCommand this[int i] => ref _items[i];
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count); // drop references so sprites and texts can be collected
        Count = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Color = Color.White;
        c.FillAmount = 1f;
        c.Transform = Matrix3x2.Identity;
        return ref c;
    }
}
