using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// The kept static layer: an off-screen picture of the viewport's size that the frame's unchanged leading part is
/// drawn into, then shown as one opaque quad, one texel per pixel. Drawn into rather than copied from the window:
/// a copy between the window's pixel format and a texture's costs the rasteriser a conversion pass of its own.
/// </summary>
internal sealed class LayerTarget : IDisposable
{
    private RenderTexture2D _target;

    public bool Loaded => _target.Id != 0;

    /// <summary>The picture's GL texture (0 while there is none).</summary>
    public uint Texture => _target.Texture.Id;

    /// <summary>Bytes of the kept picture, while there is one.</summary>
    public long Bytes => Loaded ? 4L * _target.Texture.Width * _target.Texture.Height : 0;

    /// <summary>
    /// Binds the picture as the target, made or remade at <paramref name="width"/> × <paramref name="height"/>;
    /// what was queued for the window goes out first. <see cref="EndFill"/> binds the window again.
    /// </summary>
    public void BeginFill(int width, int height)
    {
        if (Loaded && (_target.Texture.Width, _target.Texture.Height) != (width, height)) Dispose();
        if (!Loaded)
        {
            Rlgl.DrawRenderBatchActive();
            _target = ColorTarget.Load(width, height);
            // Shown one texel per pixel: nearest sampling gives back exactly what was drawn.
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        Raylib_cs.Raylib.BeginTextureMode(_target);
    }

    public void EndFill() => Raylib_cs.Raylib.EndTextureMode();

    public void Dispose()
    {
        if (!Loaded) return;
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
