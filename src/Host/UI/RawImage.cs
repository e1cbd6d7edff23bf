namespace Host;

/// <summary>A texture drawn in its rectangle through a uv rectangle (0..1, origin top-left of the texture).</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);
    private Sprite? _sprite;

    public Texture? Texture
    {
        get => _texture;
        set { if (_texture != value) { _texture = value; _sprite = null; } }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set { if (_uvRect != value) { _uvRect = value; _sprite = null; } }
    }

    /// <summary>The texture region as a sprite (rebuilt only when the texture or uv rectangle changes).</summary>
    public Sprite? AsSprite()
    {
        if (_texture is null) return null;
        return _sprite ??= new Sprite(_texture.Name, _texture,
            new Rect(_uvRect.X * _texture.Width, _uvRect.Y * _texture.Height, _uvRect.Width * _texture.Width, _uvRect.Height * _texture.Height));
    }

    protected internal override void Populate(DrawList list, in UINode node)
    {
        var color = DrawColor(node);
        if (color.A <= 0f || _texture is null) return;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Quad;
        cmd.Transform = node.ToScreen;
        cmd.Rect = node.Rect;
        cmd.Sprite = AsSprite();
        cmd.Color = color;
        cmd.SourceId = InstanceId;
    }
}
