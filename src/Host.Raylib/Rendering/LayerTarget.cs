using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// The kept static layer: an off-screen picture of the canvas's size, filled by copying the target's pixels and
/// copied back the same way. A framebuffer copy moves pixels one to one, so nothing is filtered or blended.
/// </summary>
internal sealed class LayerTarget(int width, int height) : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, AnyFramebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private uint _framebuffer, _texture;

    public uint Framebuffer => _framebuffer;

    /// <summary>Keeps the pixels the target holds now.</summary>
    public unsafe void CopyFrom(uint target)
    {
        if (_framebuffer == 0)
        {
            // Making a framebuffer binds and unbinds it: what is queued for the target goes out first.
            Rlgl.DrawRenderBatchActive();
            // Colour only: the layer is never drawn into, so it needs no depth buffer.
            _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            _framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (_texture == 0 || _framebuffer == 0 || !Rlgl.FramebufferComplete(_framebuffer))
                throw new InvalidOperationException("Could not make the layer's framebuffer.");
        }
        Copy(target, _framebuffer, width, height, target);
    }

    /// <summary>Puts the kept pixels back on the target.</summary>
    public void CopyTo(uint target) => Copy(_framebuffer, target, width, height, target);

    /// <summary>One framebuffer's pixels onto another's; <paramref name="bound"/> is bound again afterwards.</summary>
    public static void Copy(uint from, uint to, int width, int height, uint bound)
    {
        Rlgl.DrawRenderBatchActive(); // what was queued lands before the copy
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(AnyFramebuffer, bound);
    }

    // Raylib-cs 7.0.2 binds this entry point without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    public void Dispose()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = _texture = 0;
    }
}
