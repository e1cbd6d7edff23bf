namespace Zelm.Framework.Broadcast;

/// <summary>A listener of the bus. Its priority is the numeric value of its handler type.</summary>
public interface IBroadcastHandler
{
    string HandlerName { get; }
    bool IsSubscribed { get; }

    /// <summary>Subscribed and, for a component, enabled on an active object.</summary>
    bool IsActiveAndEnabled { get; }

    int GetOrder();
    BroadcastHandlerType GetHandlerType();
    void Subscribe();
    void UnSubscribe();
    /// <summary>Hands a message to the handler's callback for its type (nothing when it has none).</summary>
    void Receive(IBroadcast message);
}
