using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// The kept static layer: an off-screen picture of the viewport's size, filled by copying the target's pixels there
/// and copied back the same way. A framebuffer copy moves pixels one to one, so nothing is filtered or blended.
/// </summary>
internal sealed class LayerTarget : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, AnyFramebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private uint _framebuffer, _texture;
    private int _width, _height;

    public uint Framebuffer => _framebuffer;

    /// <summary>Bytes of the kept picture, while there is one.</summary>
    public long Bytes => _framebuffer != 0 ? 4L * _width * _height : 0;

    /// <summary>Keeps the pixels the target holds now inside <paramref name="viewport"/>.</summary>
    public unsafe void CopyFrom(uint target, in Viewport viewport)
    {
        if (_framebuffer != 0 && (_width, _height) != (viewport.Width, viewport.Height)) Drop(target);
        if (_framebuffer == 0)
        {
            // Making a framebuffer binds and unbinds it: what is queued for the target goes out first.
            Rlgl.DrawRenderBatchActive();
            (_width, _height) = (viewport.Width, viewport.Height);
            // Colour only: the layer is never drawn into, so it needs no depth buffer.
            _texture = Rlgl.LoadTexture(null, _width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
            _framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (_texture == 0 || _framebuffer == 0 || !Rlgl.FramebufferComplete(_framebuffer))
                throw new InvalidOperationException("Could not make the layer's framebuffer.");
        }
        var y = GlBottom(viewport);
        Copy(target, _framebuffer, (viewport.X, y), (0, 0), _width, _height, target);
    }

    /// <summary>Puts the kept pixels back on the target, where they were taken from.</summary>
    public void CopyTo(uint target, in Viewport viewport) =>
        Copy(_framebuffer, target, (0, 0), (viewport.X, GlBottom(viewport)), _width, _height, target);

    /// <summary>The viewport's lower edge as the copy counts it: from the target's bottom row, y up.</summary>
    private static int GlBottom(in Viewport v) => v.TargetHeight - (v.Y + v.Height);

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> block of one framebuffer's pixels onto another's, corners
    /// counted from the bottom row; <paramref name="bound"/> is bound again afterwards.
    /// </summary>
    public static void Copy(uint from, uint to, (int X, int Y) source, (int X, int Y) destination, int width, int height, uint bound)
    {
        Rlgl.DrawRenderBatchActive(); // what was queued lands before the copy
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(source.X, source.Y, source.X + width, source.Y + height,
            destination.X, destination.Y, destination.X + width, destination.Y + height, ColorBufferBit);
        Rlgl.BindFramebuffer(AnyFramebuffer, bound);
    }

    // Raylib-cs 7.0.2 binds this entry point without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>Frees the kept picture mid-frame; freeing unbinds, so <paramref name="bound"/> is bound again.</summary>
    public void Drop(uint bound)
    {
        if (_framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        Dispose();
        Rlgl.BindFramebuffer(AnyFramebuffer, bound);
    }

    public void Dispose()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = _texture = 0;
    }
}
