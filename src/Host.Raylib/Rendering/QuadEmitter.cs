using System.Numerics;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// Sends textured quads to raylib's batch. Input positions are local to a command and pass through its transform
/// (local → canvas screen pixels, y up), then through the <see cref="Viewport"/> onto the target (y down).
/// Colours must already be premultiplied: everything is drawn under the premultiplied blend.
/// </summary>
public sealed class QuadEmitter(Viewport viewport)
{
    /// <summary>Where the canvas lands on the target drawn into.</summary>
    public Viewport Viewport { get; set; } = viewport;

    /// <summary>Quads sent this frame (for the benchmark).</summary>
    public int QuadCount { get; private set; }

    public void BeginFrame() => QuadCount = 0;

    /// <summary>When set, every quad sent is also written here (the benchmark's replay).</summary>
    public FrameRecording? Recording { get; set; }

    public void Emit(uint textureId, List<TexVertex> quads, in Matrix3x2 transform, PremultipliedColor color) =>
        Emit(textureId, quads, transform, color, new Rect(0, 0, 1, 1));

    /// <summary>As above, with the texture coordinates mapped into <paramref name="uvArea"/> (a picture inside an atlas page).</summary>
    public void Emit(uint textureId, List<TexVertex> quads, in Matrix3x2 transform, PremultipliedColor color, Rect uvArea)
    {
        if (quads.Count == 0) return;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var viewport = Viewport;
        var rec = Recording;
        var first = rec?.VertexCount ?? 0;
        for (var i = 0; i + 3 < quads.Count; i += 4)
        {
            for (var j = 0; j < 4; j++)
            {
                var v = quads[i + j];
                var p = viewport.ToTarget(Vector2.Transform(v.Position, transform));
                var uv = new Vector2(uvArea.X + v.Uv.X * uvArea.Width, uvArea.Y + v.Uv.Y * uvArea.Height);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
                rec?.AddVertex(p, uv);
            }
        }
        rec?.AddQuads(textureId, color, first, rec.VertexCount - first);
        Rlgl.End();
        Rlgl.SetTexture(0);
        QuadCount += quads.Count / 4;
    }
}

/// <summary>An 8-bit colour with its channels multiplied by alpha.</summary>
public readonly record struct PremultipliedColor(byte R, byte G, byte B, byte A)
{
    public static PremultipliedColor From(Host.Color c, bool additive = false)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        // Under the premultiplied blend (src + dst·(1 − srcα)), a source alpha of zero adds the colour: additive
        // drawing needs no blend switch and keeps the batch whole.
        return new PremultipliedColor(B(c.R * a), B(c.G * a), B(c.B * a), additive ? (byte)0 : B(a));
    }
}
