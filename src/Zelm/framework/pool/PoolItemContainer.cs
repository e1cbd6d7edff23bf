using Host;

namespace Zelm.Framework.Pool;

/// <summary>
/// A loan from a pool group: while taken it holds one copy of the group's template, handed out in its recorded
/// fresh pose. It knows whether it is free, so a second release is ignored.
/// </summary>
public sealed class PoolItemContainer
{
    private readonly PoolGroup _group;
    private SceneObject? _gameobject;

    internal PoolItemContainer(PoolGroup group) => _group = group;

    /// <summary>In its group's free list (not borrowed).</summary>
    public bool IsFree { get; private set; } = true;

    public PoolGroup Group => _group;

    /// <summary>The copy on loan, or null when free, when the template was missing or the copy was destroyed.</summary>
    public SceneObject? GameObject => _gameobject.IsAlive() ? _gameobject : null;

    /// <summary>The copy in its recorded pose, active; its parent is left as it is.</summary>
    public SceneObject? GetItem()
    {
        if (!_gameobject.IsAlive()) return null;
        // Put back while still hidden, so the copy's enable callbacks already see its rest pose.
        _gameobject!.GetComponent<PooledCopy>()?.RestoreRest();
        _gameobject.SetActive(true);
        return _gameobject;
    }

    /// <summary>Gives the copy back to the group and frees the container; a second release does nothing.</summary>
    public void Release() => _group.ReleaseItem(this);

    internal void Take(SceneObject? copy)
    {
        IsFree = false;
        _gameobject = copy;
    }

    internal SceneObject? Return()
    {
        IsFree = true;
        var copy = _gameobject.IsAlive() ? _gameobject : null;
        _gameobject = null;
        return copy;
    }
}
