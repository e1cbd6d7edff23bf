using System.Numerics;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// One frame's draw list as raylib saw it: runs of quads (texture, colour, screen vertices with their texture
/// coordinates) and scissor changes, in order. The benchmark replays it with a bare raylib loop to see what the
/// engine adds on top of the drawing itself, and sums the pixels the quads cover.
/// </summary>
public sealed class FrameRecording
{
    /// <summary>
    /// A run of quads sharing texture and colour, a scissor change (<see cref="Scissor"/> set) or a clear to
    /// <see cref="Color"/>.
    /// </summary>
    public readonly record struct Step(uint Texture, PremultipliedColor Color, int First, int Count, (int X, int Y, int W, int H)? Scissor, bool ScissorOff, bool Clear = false);

    /// <summary>Target-space corner (y down) and texture coordinate.</summary>
    public readonly record struct Vertex(Vector2 Position, Vector2 Uv);

    private readonly List<Step> _steps = new();
    private readonly List<Vertex> _vertices = new();

    public IReadOnlyList<Step> Steps => _steps;
    public IReadOnlyList<Vertex> Vertices => _vertices;
    public int Quads => _vertices.Count / 4;

    /// <summary>Batches raylib has to flush: a texture change or a scissor change ends one.</summary>
    public int Batches
    {
        get
        {
            var n = 0;
            uint last = uint.MaxValue;
            foreach (var s in _steps)
            {
                if (s.Scissor is not null || s.ScissorOff)
                {
                    last = uint.MaxValue;
                    continue;
                }
                if (s.Clear) continue;
                if (s.Texture != last) n++;
                last = s.Texture;
            }
            return n;
        }
    }

    internal void AddQuads(uint texture, PremultipliedColor color, int first, int count) =>
        _steps.Add(new Step(texture, color, first, count, null, false));

    internal int AddVertex(Vector2 position, Vector2 uv)
    {
        _vertices.Add(new Vertex(position, uv));
        return _vertices.Count;
    }

    internal int VertexCount => _vertices.Count;

    internal void AddScissor(int x, int y, int w, int h) => _steps.Add(new Step(0, default, 0, 0, (x, y, w, h), false));

    internal void AddClear(PremultipliedColor color) => _steps.Add(new Step(0, color, 0, 0, null, false, Clear: true));

    internal void AddScissorOff() => _steps.Add(new Step(0, default, 0, 0, null, true));

    /// <summary>Sends the recorded frame to raylib exactly as recorded (the caller binds the target).</summary>
    public void Replay()
    {
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var scissored = false;
        foreach (var s in _steps)
        {
            if (s.Scissor is { } r)
            {
                Raylib_cs.Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
                scissored = true;
                continue;
            }
            if (s.ScissorOff)
            {
                Raylib_cs.Raylib.EndScissorMode();
                scissored = false;
                continue;
            }
            if (s.Clear)
            {
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(s.Color.R, s.Color.G, s.Color.B, s.Color.A));
                continue;
            }
            Rlgl.SetTexture(s.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
            for (var i = s.First; i < s.First + s.Count; i++)
            {
                var v = _vertices[i];
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (scissored) Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.EndBlendMode();
    }

    /// <summary>
    /// Pixels the quads fill, each clipped to the scissor in force and the target: the overdraw is this over the
    /// target's area. Additive and translucent quads count as filled; that is what the rasteriser pays for.
    /// </summary>
    public double FilledPixels(int width, int height)
    {
        double total = 0;
        var clip = (X0: 0f, Y0: 0f, X1: (float)width, Y1: (float)height);
        Span<Vector2> quad = stackalloc Vector2[4];
        foreach (var s in _steps)
        {
            if (s.Scissor is { } r)
            {
                clip = (r.X, r.Y, r.X + r.W, r.Y + r.H);
                continue;
            }
            if (s.ScissorOff)
            {
                clip = (0, 0, width, height);
                continue;
            }
            for (var i = s.First; i + 3 < s.First + s.Count; i += 4)
            {
                for (var j = 0; j < 4; j++) quad[j] = _vertices[i + j].Position;
                total += ClippedArea(quad, clip.X0, clip.Y0, clip.X1, clip.Y1);
            }
        }
        return total;
    }

    /// <summary>Area of a convex polygon (a quad, or a triangle with a repeated corner) inside an axis rectangle.</summary>
    public static double ClippedArea(ReadOnlySpan<Vector2> polygon, float x0, float y0, float x1, float y1)
    {
        Span<Vector2> a = stackalloc Vector2[12];
        Span<Vector2> b = stackalloc Vector2[12];
        polygon.CopyTo(a);
        var n = polygon.Length;
        n = ClipEdge(a[..n], b, x: true, x0, 1);
        n = ClipEdge(b[..n], a, x: true, x1, -1);
        n = ClipEdge(a[..n], b, x: false, y0, 1);
        n = ClipEdge(b[..n], a, x: false, y1, -1);
        double area = 0;
        for (var i = 0; i < n; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % n];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(area) * 0.5;
    }

    /// <summary>Keeps the part of the polygon on the inner side of one rectangle edge.</summary>
    private static int ClipEdge(ReadOnlySpan<Vector2> input, Span<Vector2> output, bool x, float bound, float sign)
    {
        float Inside(Vector2 p) => ((x ? p.X : p.Y) - bound) * sign;
        var n = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % input.Length];
            float dp = Inside(p), dq = Inside(q);
            if (dp >= 0) output[n++] = p;
            if ((dp >= 0) != (dq >= 0)) output[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }
}
