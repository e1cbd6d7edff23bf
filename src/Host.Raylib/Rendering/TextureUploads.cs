using Host.Raylib.Text;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// Uploads host textures to the GPU on first draw and again whenever their <see cref="Texture.Version"/> moves on.
/// The GPU copy rides in <see cref="Texture.BackendHandle"/>. Needs the GL context.
/// </summary>
public sealed class TextureUploads : IDisposable
{
    private readonly List<Texture> _uploaded = new();

    private sealed class GpuTexture(Texture2D texture, int version)
    {
        public Texture2D Texture = texture;
        public int Version = version;
    }

    public int Count => _uploaded.Count;

    /// <summary>The GL id to draw <paramref name="texture"/> with, uploading it first if needed.</summary>
    public uint Resolve(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                RaylibUpload.Update(gpu.Texture, texture.Pixels);
                gpu.Version = texture.Version;
            }
            return gpu.Texture.Id;
        }
        var tex = RaylibUpload.ToTexture(texture.Pixels);
        Raylib_cs.Raylib.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        texture.BackendHandle = new GpuTexture(tex, texture.Version);
        _uploaded.Add(texture);
        return tex.Id;
    }

    public void Dispose()
    {
        foreach (var t in _uploaded)
        {
            if (t.BackendHandle is GpuTexture gpu) Raylib_cs.Raylib.UnloadTexture(gpu.Texture);
            t.BackendHandle = null;
        }
        _uploaded.Clear();
    }
}
