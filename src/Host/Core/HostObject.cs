namespace Host;

/// <summary>Common base of scene objects and components: a name, a unique id and the destroyed flag.</summary>
public abstract class HostObject
{
    private static int _nextId;

    protected HostObject() => InstanceId = Interlocked.Increment(ref _nextId);

    public int InstanceId { get; private set; }

    /// <summary>True once the engine has destroyed this object (at the end of the frame of the Destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    internal void RenewInstanceId() => InstanceId = Interlocked.Increment(ref _nextId);

    public override string ToString() => $"{GetType().Name}#{InstanceId}";
}

public static class HostObjectExtensions
{
    /// <summary>Present and not destroyed. Use this wherever "absent or destroyed by the engine" matters.</summary>
    public static bool IsAlive(this HostObject? obj) => obj is not null && !obj.IsDestroyed;
}
