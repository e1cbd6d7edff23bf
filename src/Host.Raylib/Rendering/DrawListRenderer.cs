using System.Numerics;
using Host.Raylib.Text;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the current render target (bound by the caller) under the
/// premultiplied blend: quads of every fill kind, text, and clip rectangles (scissor; nested clips intersect). The
/// canvas goes through a <see cref="Viewport"/> onto the target: the window's letterbox, or one to one.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly TextureUploads _textures = new();
    private readonly QuadEmitter _emitter;
    private readonly TextDrawer _text;
    private readonly List<TexVertex> _quads = new();
    private readonly Stack<Rect> _clips = new();
    private readonly Dictionary<Sprite, bool> _opaque = new(ReferenceEqualityComparer.Instance);
    private readonly StaticLayerPlan _layerPlan = new();
    private readonly LayerTarget _layer;
    private readonly int _width, _height;

    public DrawListRenderer(TextEngine text, int width, int height)
    {
        _width = width;
        _height = height;
        _emitter = new QuadEmitter(Viewport.Whole(width, height));
        _text = new TextDrawer(text, _emitter);
        _layer = new LayerTarget();
    }

    public TextDrawer Text => _text;
    public int QuadsLastFrame => _emitter.QuadCount;
    public int UploadedTextures => _textures.Count;

    /// <summary>Pictures unloaded so far for not being drawn for a while.</summary>
    public int UnloadedTextures => _textures.Unloaded;

    /// <summary>Bytes of pictures dropped from memory once on the GPU, so far.</summary>
    public long ReleasedPixelBytes => _textures.ReleasedBytes;

    /// <summary>Bytes of pictures, shared pages, labels and glyph pages held as textures (for the benchmark).</summary>
    public long TextureBytes => _textures.Bytes + _text.TextureBytes + _layer.Bytes;

    /// <summary>The pictures held as textures and their bytes (for the benchmark).</summary>
    public IEnumerable<(string Name, long Bytes)> HeldTextures => _textures.Held();

    /// <summary>
    /// Keep the unchanged leading part of the frame as a picture and show it while it stays unchanged (see
    /// <see cref="StaticLayerPlan"/>). Only for frames drawn into the window; the picture is the same either way, but
    /// for a level of rounding here and there where the window's pixel format differs from a texture's.
    /// </summary>
    public bool CacheStaticLayer { get; set; } = true;

    /// <summary>
    /// Draw plain pictures only over their ink (see <see cref="Sprite.InkBounds"/>). The rasteriser interpolates the
    /// smaller quad's texture coordinates along other edges, so a few pixels may come out one level (of 255) apart.
    /// </summary>
    public bool TrimToInk { get; set; } = true;

    /// <summary>Commands the last frame took from the kept layer instead of drawing them.</summary>
    public int LayerCommandsLastFrame { get; private set; }

    /// <summary>
    /// Draws the frame into the bound target inside <paramref name="viewport"/>, cleared to
    /// <paramref name="background"/> first; nothing outside the viewport is touched.
    /// </summary>
    public void Draw(DrawList list, Raylib_cs.Color background, in Viewport viewport)
    {
        _emitter.BeginFrame();
        _text.BeginFrame();
        LayerCommandsLastFrame = 0;
        // A layer kept at another size or place is no copy of what this frame draws.
        if (viewport != _emitter.Viewport) _layerPlan.Reset();
        _emitter.Viewport = viewport;
        var items = list.Items;
        var start = FirstVisible(items);
        var step = default(LayerStep);
        // Filling the layer binds the window again afterwards: the layer serves frames drawn into the window.
        if (CacheStaticLayer && Rlgl.GetActiveFramebuffer() == 0) step = _layerPlan.Plan(items, start);
        else _layerPlan.Reset();
        DrawFrame(items, start, step, background);
        _text.EndFrame();
        _textures.EndFrame();
    }

    /// <summary>
    /// Draws the last frame's list again, whole and one to one, into a bound target of the canvas's size (a
    /// screenshot of a window of another size), leaving the window's frame state as it was.
    /// </summary>
    public void DrawSnapshot(DrawList list, Raylib_cs.Color background)
    {
        var (viewport, recording) = (_emitter.Viewport, _emitter.Recording);
        _emitter.Viewport = Viewport.Whole(_width, _height);
        _emitter.Recording = null;
        try
        {
            DrawFrame(list.Items, FirstVisible(list.Items), default, background);
        }
        finally
        {
            (_emitter.Viewport, _emitter.Recording) = (viewport, recording);
        }
    }

    private void DrawFrame(ReadOnlySpan<DrawCommand> items, int start, LayerStep step, Raylib_cs.Color background)
    {
        var viewport = _emitter.Viewport;
        if (step.Action == LayerAction.Keep) FillLayer(items, start, step.End, background, viewport);
        _clips.Clear();
        // Bars around the viewport stay as the caller left them: everything here is cut to it, clears included.
        if (!viewport.CoversTarget) ApplyScissor(ViewportPixels);
        Rlgl.DisableBackfaceCulling(); // mirrored transforms flip the winding
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (step.Action != LayerAction.None)
        {
            // The layer is opaque and covers the viewport: no clear under it.
            _quads.Clear();
            SpriteGeometry.AddQuad(_quads, new Rect(0, 0, _width, _height), new Rect(0, 1, 1, -1)); // stored bottom row first
            _emitter.Emit(_layer.Texture, _quads, Matrix3x2.Identity, new PremultipliedColor(255, 255, 255, 255));
            if (step.Action == LayerAction.Reuse)
            {
                KeepShown(items, start, step.End);
                LayerCommandsLastFrame = step.End - start;
            }
            start = step.End;
        }
        else start = ClearTo(items, start, background);
        DrawRange(items, start, items.Length);
        if (_clips.Count > 0 || !viewport.CoversTarget)
        {
            Raylib_cs.Raylib.EndScissorMode();
            _emitter.Recording?.AddScissorOff();
        }
        Raylib_cs.Raylib.EndBlendMode();
    }

    /// <summary>Clears the target to the background, or to the solid colour the frame starts with; where to go on.</summary>
    private int ClearTo(ReadOnlySpan<DrawCommand> items, int start, Raylib_cs.Color background)
    {
        Raylib_cs.Raylib.ClearBackground(background);
        if (start >= items.Length || items[start] is not { Kind: DrawKind.Quad, Sprite: null } cover) return start;
        // A solid colour over everything is a clear, which the rasteriser fills far faster than a blended quad.
        var c = PremultipliedColor.From(cover.Color);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(c.R, c.G, c.B, c.A));
        _emitter.Recording?.AddClear(c);
        return start + 1;
    }

    /// <summary>
    /// Draws commands <paramref name="from"/> to <paramref name="to"/> into the layer at the viewport's size. The
    /// layer is filled once in a while, so a recorded frame leaves it out.
    /// </summary>
    private void FillLayer(ReadOnlySpan<DrawCommand> items, int from, int to, Raylib_cs.Color background, Viewport viewport)
    {
        var recording = _emitter.Recording;
        _emitter.Recording = null;
        _emitter.Viewport = viewport.OnItsOwn;
        _layer.BeginFill(viewport.Width, viewport.Height);
        _clips.Clear();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawRange(items, ClearTo(items, from, background), to);
        if (_clips.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.EndBlendMode();
        _layer.EndFill();
        (_emitter.Viewport, _emitter.Recording) = (viewport, recording);
    }

    /// <summary>What the kept layer shows is still on screen: its pictures stay loaded.</summary>
    private void KeepShown(ReadOnlySpan<DrawCommand> items, int from, int to)
    {
        for (var i = from; i < to; i++)
            if (items[i].Sprite is { } shown) _textures.Shown(shown.Texture);
    }

    private void DrawRange(ReadOnlySpan<DrawCommand> items, int from, int to)
    {
        var white = Rlgl.GetTextureIdDefault();
        for (var i = from; i < to; i++)
        {
            ref readonly var cmd = ref items[i];
            switch (cmd.Kind)
            {
                case DrawKind.Quad:
                    if (cmd.Color.A <= 0f) break;
                    _quads.Clear();
                    SpriteGeometry.Build(cmd, _quads, TrimToInk);
                    var uv = new Rect(0, 0, 1, 1);
                    var tex = cmd.Sprite is null ? white : _textures.Resolve(cmd.Sprite.Texture, out uv);
                    _emitter.Emit(tex, _quads, cmd.Transform, PremultipliedColor.From(cmd.Color, cmd.Additive), uv);
                    break;
                case DrawKind.Text:
                    _text.Draw(cmd);
                    break;
                case DrawKind.PushClip:
                    var clip = _clips.Count > 0 ? Intersect(_clips.Peek(), cmd.Clip) : cmd.Clip;
                    _clips.Push(clip);
                    ApplyClip(clip);
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) ApplyClip(_clips.Peek());
                    else EndClip();
                    break;
            }
        }
    }

    /// <summary>
    /// Where drawing starts: at the last opaque quad that covers the whole target outside any clip; everything
    /// before it is hidden under it (a page over the one beneath, a picture over the clear colour).
    /// </summary>
    public int FirstVisible(ReadOnlySpan<DrawCommand> items)
    {
        var depth = 0;
        var first = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind == DrawKind.PushClip) depth++;
            else if (c.Kind == DrawKind.PopClip) depth = Math.Max(0, depth - 1);
            else if (depth == 0 && c.Kind == DrawKind.Quad && CoversTarget(c)) first = i;
        }
        return first;
    }

    private bool CoversTarget(in DrawCommand c)
    {
        if (c.Additive || c.Color.A < 1f || c.Fill is ImageFill.Filled or ImageFill.Tiled || c.PreserveAspect) return false;
        var t = c.Transform;
        if (t.M12 != 0f || t.M21 != 0f || t.M11 <= 0f || t.M22 <= 0f) return false;
        var x0 = c.Rect.X * t.M11 + t.M31;
        var y0 = c.Rect.Y * t.M22 + t.M32;
        var x1 = c.Rect.XMax * t.M11 + t.M31;
        var y1 = c.Rect.YMax * t.M22 + t.M32;
        if (x0 > 0f || y0 > 0f || x1 < _width || y1 < _height) return false;
        return c.Sprite is null || IsOpaque(c.Sprite);
    }

    /// <summary>
    /// Whether the sprite draws fully opaque everywhere: every pixel of its region and the texels around it, which
    /// smooth filtering mixes into its edge pixels. Worked out once per sprite.
    /// </summary>
    private bool IsOpaque(Sprite sprite)
    {
        if (_opaque.TryGetValue(sprite, out var known)) return known;
        var texture = sprite.Texture;
        var wasPainted = texture.IsPainted;
        var px = texture.Pixels;
        var opaque = true;
        int x0 = Math.Max(0, (int)MathF.Floor(sprite.Region.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(sprite.Region.Y) - 1);
        int x1 = Math.Min(px.Width, (int)MathF.Ceiling(sprite.Region.XMax) + 1), y1 = Math.Min(px.Height, (int)MathF.Ceiling(sprite.Region.YMax) + 1);
        for (var y = y0; y < y1 && opaque; y++)
        for (var x = x0; x < x1; x++)
            if (px.Rgba[(y * px.Width + x) * 4 + 3] != 255)
            {
                opaque = false;
                break;
            }
        // Only looked at for this: keep no second copy of a picture already on the GPU.
        if (!wasPainted && texture.BackendHandle is not null) _textures.Release(texture);
        _opaque[sprite] = opaque;
        return opaque;
    }

    /// <summary>The overlap of two screen rectangles (empty when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.XMax, b.XMax);
        var y1 = Math.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void ApplyClip(Rect clip) => ApplyScissor(_emitter.Viewport.ToTargetPixels(clip));

    private (int X, int Y, int W, int H) ViewportPixels => (_emitter.Viewport.X, _emitter.Viewport.Y, _emitter.Viewport.Width, _emitter.Viewport.Height);

    /// <summary>Scissor rectangles are the target's pixels, y down from its top edge (raylib flips them for GL).</summary>
    private void ApplyScissor((int X, int Y, int W, int H) r)
    {
        Raylib_cs.Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
        _emitter.Recording?.AddScissor(r.X, r.Y, r.W, r.H);
    }

    /// <summary>The last clip is closed: back to the viewport alone.</summary>
    private void EndClip()
    {
        if (!_emitter.Viewport.CoversTarget)
        {
            ApplyScissor(ViewportPixels);
            return;
        }
        Raylib_cs.Raylib.EndScissorMode();
        _emitter.Recording?.AddScissorOff();
    }

    /// <summary>When set, the next frames' quads and clips are also written here (the benchmark's replay).</summary>
    public FrameRecording? Recording
    {
        get => _emitter.Recording;
        set => _emitter.Recording = value;
    }

    public void Dispose()
    {
        _text.Dispose();
        _textures.Dispose();
        _layer.Dispose();
    }
}
