namespace Zelm.Framework.Broadcast;

/// <summary>
/// A handler's typed callbacks. A message goes to the callback registered for its own class, else for the nearest
/// base class, else for <see cref="IBroadcast"/> (any message); a handler with none of these ignores it.
/// </summary>
public sealed class MessageRoutes
{
    private readonly Dictionary<Type, Action<IBroadcast>> _routes = new();

    public void On<T>(Action<T> callback) where T : IBroadcast
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_routes.TryAdd(typeof(T), message => callback((T)message)))
            throw new InvalidOperationException($"A callback for {typeof(T).Name} is already registered.");
    }

    /// <summary>Runs the most specific callback for the message; false when none fits.</summary>
    public bool Deliver(IBroadcast message)
    {
        for (var type = message.GetType(); type is not null; type = type.BaseType)
            if (_routes.TryGetValue(type, out var callback))
            {
                callback(message);
                return true;
            }
        if (!_routes.TryGetValue(typeof(IBroadcast), out var any)) return false;
        any(message);
        return true;
    }
}
