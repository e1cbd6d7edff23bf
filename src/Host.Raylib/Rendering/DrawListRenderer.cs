using Host.Raylib.Text;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the current render target (bound by the caller) under the
/// premultiplied blend: quads of every fill kind, text, and clip rectangles (scissor; nested clips intersect).
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly TextureUploads _textures = new();
    private readonly QuadEmitter _emitter;
    private readonly TextDrawer _text;
    private readonly List<TexVertex> _quads = new();
    private readonly Stack<Rect> _clips = new();
    private readonly int _width, _height;

    public DrawListRenderer(TextEngine text, int width, int height)
    {
        _width = width;
        _height = height;
        _emitter = new QuadEmitter(height);
        _text = new TextDrawer(text, _emitter);
    }

    public TextDrawer Text => _text;
    public int QuadsLastFrame => _emitter.QuadCount;
    public int UploadedTextures => _textures.Count;

    public void Draw(DrawList list)
    {
        _emitter.BeginFrame();
        _text.BeginFrame();
        _clips.Clear();
        Rlgl.DisableBackfaceCulling(); // mirrored transforms flip the winding
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var white = Rlgl.GetTextureIdDefault();
        var items = list.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var cmd = ref items[i];
            switch (cmd.Kind)
            {
                case DrawKind.Quad:
                    if (cmd.Color.A <= 0f) break;
                    _quads.Clear();
                    SpriteGeometry.Build(cmd, _quads);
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
        if (_clips.Count > 0) EndClip();
        Raylib_cs.Raylib.EndBlendMode();
        _text.EndFrame();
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

    private void ApplyClip(Rect clip)
    {
        // Screen rects are y up; raylib's scissor takes the target's y-down top edge.
        var x = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(_height - clip.YMax);
        var w = (int)MathF.Ceiling(clip.XMax) - x;
        var h = (int)MathF.Ceiling(_height - clip.Y) - top;
        x = Math.Clamp(x, 0, _width);
        top = Math.Clamp(top, 0, _height);
        w = Math.Clamp(w, 0, _width - x);
        h = Math.Clamp(h, 0, _height - top);
        Raylib_cs.Raylib.BeginScissorMode(x, top, w, h);
        _emitter.Recording?.AddScissor(x, top, w, h);
    }

    private void EndClip()
    {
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
    }
}
