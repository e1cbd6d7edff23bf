namespace Zelm.Framework.Resources;

/// <summary>
/// A loaded asset wrapped under its requested name. The cache map that holds it owns it; releasing only drops
/// references, the memory returns when unreferenced assets are unloaded.
/// </summary>
public abstract class IResource
{
    protected string _name = "";
    protected string _hashname = "";
    protected int _hashcode = -1;
    protected string _assetpath = "";
    protected bool _dontDestroy;
    protected object? _resourceData;

    protected IResource(object? resourceData) => _resourceData = resourceData;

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
        if (_resourceData is not null) UnLoad(false);
        _resourceData = null;
    }

    public string Name => _name;
    public string Hashname => _hashname;
    public int Hashcode => _hashcode;
    public string Assetpath => _assetpath;
    public bool DontDestroy => _dontDestroy;
    public object? ResourceData => _resourceData;

    public override string ToString() => _name;
}
