using Host.Raylib.Text;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// Uploads host textures to the GPU on first draw and again whenever their <see cref="Texture.Version"/> moves on.
/// Small smooth pictures share atlas pages (fewer draw calls); large or pixel-crisp ones get their own texture.
/// The GPU copy rides in <see cref="Texture.BackendHandle"/>. Needs the GL context.
/// </summary>
public sealed class TextureUploads : IDisposable
{
    private static readonly Rect Whole = new(0, 0, 1, 1);
    private readonly List<Texture> _uploaded = new();
    private readonly TexturePages _pages = new();
    private readonly TextureResidency _residency;

    public TextureUploads(int idleFrames = TextureResidency.DefaultIdleFrames) => _residency = new TextureResidency(idleFrames);

    private sealed class GpuTexture(uint id, Rect uv, int version, Texture2D? own)
    {
        public readonly uint Id = id;
        public readonly Rect Uv = uv;
        public readonly Texture2D? Own = own;
        public int Version = version;
    }

    public int Count => _uploaded.Count;

    /// <summary>Bytes of the textures of their own and of the shared pages.</summary>
    public long Bytes
    {
        get
        {
            long total = _pages.Bytes;
            foreach (var t in _uploaded)
                if (t.BackendHandle is GpuTexture { Own: { } own }) total += 4L * own.Width * own.Height;
            return total;
        }
    }

    /// <summary>Pictures with a texture of their own and their bytes, then the shared pages (for the benchmark).</summary>
    public IEnumerable<(string Name, long Bytes)> Held()
    {
        foreach (var t in _uploaded)
            if (t.BackendHandle is GpuTexture { Own: { } own }) yield return (t.Name, 4L * own.Width * own.Height);
        yield return ($"{_pages.Count} shared pages ({_pages.FilledRows} of {_pages.Count * TexturePages.PageHeight} rows used)", _pages.Bytes);
    }

    /// <summary>The GL id to draw <paramref name="texture"/> with and where its pixels sit in it, uploading first if needed.</summary>
    public uint Resolve(Texture texture, out Rect uv)
    {
        if (texture.BackendHandle is GpuTexture gpu)
        {
            if (gpu.Own is not null) _residency.Drawn(texture);
            if (gpu.Version != texture.Version)
            {
                if (gpu.Own is { } own) RaylibUpload.Update(own, texture.Pixels);
                else _pages.Replace(gpu.Id, gpu.Uv, texture.Pixels);
                gpu.Version = texture.Version;
                Release(texture);
            }
            uv = gpu.Uv;
            return gpu.Id;
        }
        if (TexturePages.Fits(texture))
        {
            var (id, area) = _pages.Add(texture.Pixels);
            texture.BackendHandle = new GpuTexture(id, area, texture.Version, null);
            uv = area;
        }
        else
        {
            var tex = RaylibUpload.ToTexture(texture.Pixels);
            Raylib_cs.Raylib.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            texture.BackendHandle = new GpuTexture(tex.Id, Whole, texture.Version, tex);
            uv = Whole;
            _residency.Drawn(texture);
        }
        _uploaded.Add(texture);
        // The GPU copy is the one drawn; a painted picture can be painted (or loaded) again if it changes.
        Release(texture);
        return ((GpuTexture)texture.BackendHandle).Id;
    }

    /// <summary>The picture is on screen without being drawn (in a kept layer): it stays loaded.</summary>
    public void Shown(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture { Own: not null }) _residency.Drawn(texture);
    }

    /// <summary>Pictures unloaded for not being drawn for a while, so far.</summary>
    public int Unloaded { get; private set; }

    /// <summary>Ends the frame: textures of their own not drawn for a while are unloaded (drawn again, they load again).</summary>
    public void EndFrame()
    {
        foreach (var texture in _residency.EndFrame())
        {
            if (texture.BackendHandle is GpuTexture { Own: { } own }) Raylib_cs.Raylib.UnloadTexture(own);
            texture.BackendHandle = null;
            _uploaded.Remove(texture);
            Unloaded++;
        }
    }

    /// <summary>Bytes of CPU copies dropped after upload so far (garbage for the collector to give back).</summary>
    public long ReleasedBytes { get; private set; }

    internal void Release(Texture texture)
    {
        if (texture.ReleasePixels()) ReleasedBytes += 4L * texture.Width * texture.Height;
    }

    public void Dispose()
    {
        foreach (var t in _uploaded)
        {
            if (t.BackendHandle is GpuTexture { Own: { } own }) Raylib_cs.Raylib.UnloadTexture(own);
            t.BackendHandle = null;
        }
        _uploaded.Clear();
        _pages.Dispose();
    }
}
