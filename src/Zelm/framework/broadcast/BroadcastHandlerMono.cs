using Host;

namespace Zelm.Framework.Broadcast;

/// <summary>
/// A component listener (widgets, localised texts): it joins through its <see cref="SubscribeHandler"/> when the
/// component is enabled and leaves through <see cref="UnSubscribeHandler"/> when it is disabled.
/// </summary>
public abstract class BroadcastHandlerMono : Behaviour, IBroadcastHandler
{
    private bool _isSubscribed;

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

    private MessageRoutes? _routes;
    // A copied object shares the original's table (its callbacks act on the original): rebuilt per instance.
    private int _routesInstanceId;

    /// <summary>Registers the handler's callbacks with <see cref="On{T}"/>; runs once, before the first delivery.</summary>
    protected virtual void RegisterMessages() { }

    protected void On<T>(Action<T> callback) where T : IBroadcast => Routes.On(callback);

    public void Receive(IBroadcast message) => Routes.Deliver(message);

    private MessageRoutes Routes
    {
        get
        {
            if (_routes is not null && _routesInstanceId == InstanceId) return _routes;
            _routes = new MessageRoutes();
            _routesInstanceId = InstanceId;
            RegisterMessages();
            return _routes;
        }
    }

    protected override void OnEnable() => SubscribeHandler();
    protected override void OnDisable() => UnSubscribeHandler();

    public override string ToString() => IsDestroyed ? GetType().Name : HandlerName;
}
