namespace Zelm.Framework.Resources;

/// <summary>
/// A loaded asset wrapped under its requested name. The cache map that holds it owns it; releasing only drops
/// references, the memory returns when unreferenced assets are unloaded.
/// </summary>
public abstract class IResource
{
    private string _name = "";
    private string _hashname = "";
    private int _hashcode = -1;
    private string _assetpath = "";

    protected IResource(object? resourceData) => ResourceData = resourceData;

    public abstract ResourceType Type { get; }

    /// <summary>Takes the typed value out of the raw asset.</summary>
    public abstract bool InitUpdate();

    public virtual void UnLoad(bool unloadAllLoadedObjects) { }

    public bool InitLoad(string name, string path)
    {
        _assetpath = path;
        _name = name;
        _hashcode = StringComparer.Ordinal.GetHashCode(name);
        return InitUpdate();
    }

    public void Release()
    {
        if (ResourceData is not null) UnLoad(false);
        ResourceData = null;
    }

    public string Name => _name;
    public string HashName => _hashname;
    public int Hashcode => _hashcode;
    public string AssetPath => _assetpath;
    public bool DontDestroy { get; protected set; }
    public object? ResourceData { get; protected set; }

    public override string ToString() => _name;
}
