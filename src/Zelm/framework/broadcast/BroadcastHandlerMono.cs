using Host;

namespace Zelm.Framework.Broadcast;

/// <summary>
/// A component listener (widgets, localised texts): it joins through its <see cref="SubscribeHandler"/> when the
/// component is enabled and leaves through <see cref="UnSubscribeHandler"/> when it is disabled.
/// </summary>
public abstract class BroadcastHandlerMono : Behaviour, IBroadcastHandler
{
    protected bool _isSubscribed;

    /// <summary>The bus name is the object's name; setting it renames the object.</summary>
    public string HandlerName
    {
        get => Owner.Name;
        set => Owner.Name = value;
    }

    public virtual bool IsSubscribed => _isSubscribed;

    /// <summary>Subscribed, enabled, the object alive and active, and active in the hierarchy.</summary>
    public bool IsActiveOnBus => _isSubscribed && Enabled && !IsDestroyed && Owner.IsAlive() && Owner.ActiveSelf && IsActiveAndEnabled;

    bool IBroadcastHandler.IsActiveAndEnabled => IsActiveOnBus;

    public virtual int GetOrder() => (int)GetHandlerType();
    public virtual BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Default;
    public virtual void Subscribe() => _isSubscribed = true;
    public virtual void UnSubscribe() => _isSubscribed = false;
    public abstract void SubscribeHandler();
    public abstract void UnSubscribeHandler();
    public abstract void OnSubscribe(IBroadcast msg);

    protected override void OnEnable() => SubscribeHandler();
    protected override void OnDisable() => UnSubscribeHandler();

    public override string ToString() => IsDestroyed ? GetType().Name : HandlerName;
}
