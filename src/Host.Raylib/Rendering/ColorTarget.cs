using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// An off-screen picture to draw into with colour only. Raylib's own render texture also attaches a depth buffer
/// as large as the picture (3.5 MB at 720 × 1280), which 2D drawing never tests against.
/// </summary>
public static class ColorTarget
{
    /// <summary>A render texture without depth; free it with <c>UnloadRenderTexture</c> as usual.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        if (texture != 0 && framebuffer != 0)
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || framebuffer == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
            if (texture != 0) Rlgl.UnloadTexture(texture);
            throw new InvalidOperationException($"Could not make a {width}x{height} drawing target (no GL context?).");
        }
        var picture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = picture, Depth = default };
    }
}
