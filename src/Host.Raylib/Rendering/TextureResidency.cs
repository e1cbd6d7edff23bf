namespace Host.Raylib.Rendering;

/// <summary>
/// Remembers the frame each picture with a texture of its own was last drawn in and names those left undrawn for
/// <see cref="IdleFrames"/> frames: a screen left behind (the title's background, the lobby's map in a level) gives
/// its textures back, and they are loaded again if drawn again. Kept free of the graphics library so it can be
/// checked without a window.
/// </summary>
public sealed class TextureResidency(int idleFrames = TextureResidency.DefaultIdleFrames)
{
    /// <summary>About ten seconds at 60 frames a second: long enough that a popup over a screen keeps it loaded.</summary>
    public const int DefaultIdleFrames = 600;

    /// <summary>Idle pictures are looked for once in this many frames.</summary>
    public const int SweepEvery = 60;

    private readonly Dictionary<Texture, long> _lastDrawn = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _idle = new();
    private long _frame;

    public int IdleFrames { get; } = idleFrames > 0 ? idleFrames : throw new ArgumentOutOfRangeException(nameof(idleFrames));

    public int Count => _lastDrawn.Count;

    /// <summary>The picture is drawn this frame.</summary>
    public void Drawn(Texture texture) => _lastDrawn[texture] = _frame;

    /// <summary>The picture's texture is gone for another reason.</summary>
    public void Forget(Texture texture) => _lastDrawn.Remove(texture);

    /// <summary>Ends the frame; the pictures idle for too long (forgotten here, for the caller to unload), else none.</summary>
    public IReadOnlyList<Texture> EndFrame()
    {
        _idle.Clear();
        _frame++;
        if (_frame % SweepEvery != 0) return _idle;
        foreach (var (texture, last) in _lastDrawn)
            if (_frame - last > IdleFrames) _idle.Add(texture);
        foreach (var t in _idle) _lastDrawn.Remove(t);
        return _idle;
    }
}
