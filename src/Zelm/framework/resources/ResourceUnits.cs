/*
 * Gives each loaded asset a wrapper with a typed property. IResource.InitLoad calls InitUpdate,
 * where most wrappers cast the raw asset, and Release calls UnLoad to drop the typed value before
 * it clears ResourceData. Audio and font wrappers also accept a template and read the value from a
 * component that implements IAudioClipSource or IFontSource.
 */
using Host;

namespace Zelm.Framework.Resources;

/// <summary>A display-object or widget template.</summary>
public sealed class PrefabResource : IResource
{
    /// <summary>
    /// Prefab and Widget share this class, so the kind has to be remembered for each instance.
    /// </summary>
    private readonly ResourceType _resourceType;

    public PrefabResource(object? resourceData, ResourceType resourceType, bool dontDestroy) : base(resourceData)
    {
        _resourceType = resourceType;
        DontDestroy = dontDestroy;
    }

    public override ResourceType Type => _resourceType;

    /// <summary>The template (a raw asset of another kind is a type error).</summary>
    public SceneObject? ResourceGameObject => ResourceData is null ? null : (SceneObject)ResourceData;

    /// <summary>
    /// Nothing to extract: ResourceGameObject casts on each read, so a wrong asset type shows up
    /// there and not at load time.
    /// </summary>
    public override bool InitUpdate() => true;
}

/// <summary>
/// The sprite is taken in the constructor with a soft cast, so an asset of another type leaves
/// Sprite null instead of throwing.
/// </summary>
public sealed class SpriteResource : IResource
{
    public SpriteResource(object? resourceData) : base(resourceData) => Sprite = resourceData as Sprite;

    public override ResourceType Type => ResourceType.Sprite;
    public Sprite? Sprite { get; private set; }
    public override bool InitUpdate() => true;
    public override void UnLoad(bool unloadAllLoadedObjects) => Sprite = null;
}

public sealed class TextureResource : IResource
{
    public TextureResource(object? resourceData) : base(resourceData) { }

    public override ResourceType Type => ResourceType.Texture;
    public Texture? GameTexture { get; private set; }

    public override bool InitUpdate()
    {
        // A null asset passes as null; one of another type throws InvalidCastException, which
        // stops ResourceManager from caching the wrapper.
        GameTexture = (Texture?)ResourceData;
        return true;
    }

    public override void UnLoad(bool unloadAllLoadedObjects) => GameTexture = null;
}

/// <summary>An audio clip, or the clip of a template's audio-source component.</summary>
public sealed class AudioResource : IResource
{
    public AudioResource(object? resourceData) : base(resourceData) { }

    public override ResourceType Type => ResourceType.Audio;
    public AudioClip? AudioClip { get; private set; }

    public override bool InitUpdate()
    {
        // The template case is tested first, since the final cast would throw on a SceneObject. A
        // template without a clip source gives a null clip, not an error.
        AudioClip = ResourceData switch
        {
            SceneObject template => template.GetComponent<IAudioClipSource>()?.Clip,
            null => null,
            _ => (AudioClip)ResourceData,
        };
        return true;
    }

    public override void UnLoad(bool unloadAllLoadedObjects) => AudioClip = null;
}

public sealed class TextAssetResource : IResource
{
    public TextAssetResource(object? resourceData) : base(resourceData) { }

    public override ResourceType Type => ResourceType.TextAsset;
    public TextAsset? TexObject { get; private set; }

    /// <summary>Created empty and never filled.</summary>
    public List<string[]> LstValue { get; } = new();

    public override bool InitUpdate()
    {
        // Same hard cast as for textures: null is accepted, another asset type throws.
        TexObject = (TextAsset?)ResourceData;
        return true;
    }

    public override void UnLoad(bool unloadAllLoadedObjects) => TexObject = null;
}

/// <summary>A font, or the font of a template's font-bearing component.</summary>
public sealed class FontResource : IResource
{
    public FontResource(object? resourceData) : base(resourceData) { }

    public override ResourceType Type => ResourceType.Font;
    public FontAsset? Font { get; private set; }

    public override bool InitUpdate()
    {
        // Resolved as for audio: a template yields its component's font or null, and anything else
        // must be a FontAsset or the cast throws.
        Font = ResourceData switch
        {
            SceneObject template => template.GetComponent<IFontSource>()?.Font,
            null => null,
            _ => (FontAsset)ResourceData,
        };
        return true;
    }

    public override void UnLoad(bool unloadAllLoadedObjects) => Font = null;
}

/// <summary>A template component that carries an audio clip (an audio channel).</summary>
public interface IAudioClipSource
{
    /// <summary>
    /// May be null; the wrapper then simply has no clip.
    /// </summary>
    AudioClip? Clip { get; }
}

/// <summary>A template component that carries a font (a text).</summary>
public interface IFontSource
{
    FontAsset? Font { get; }
}
