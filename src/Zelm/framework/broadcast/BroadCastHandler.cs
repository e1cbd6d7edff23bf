namespace Zelm.Framework.Broadcast;

/// <summary>A plain-object listener (the pages); it counts as active while its subscribed flag is up.</summary>
public abstract class BroadCastHandler : IBroadcastHandler
{
    private bool _isSubscribed;

    public abstract string HandlerName { get; set; }
    public virtual bool IsSubscribed => _isSubscribed;
    public virtual bool IsActiveAndEnabled => _isSubscribed;
    public virtual int GetOrder() => (int)GetHandlerType();
    public virtual BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Default;
    public virtual void Subscribe() => _isSubscribed = true;
    public virtual void UnSubscribe() => _isSubscribed = false;
    public abstract void SubscribeHandler();
    public abstract void UnSubscribeHandler();

    private MessageRoutes? _routes;

    /// <summary>Registers the handler's callbacks with <see cref="On{T}"/>; runs once, before the first delivery.</summary>
    protected virtual void RegisterMessages() { }

    protected void On<T>(Action<T> callback) where T : IBroadcast => Routes.On(callback);

    public void Receive(IBroadcast message) => Routes.Deliver(message);

    private MessageRoutes Routes
    {
        get
        {
            if (_routes is not null) return _routes;
            _routes = new MessageRoutes();
            RegisterMessages();
            return _routes;
        }
    }

    public override string ToString() => HandlerName;
}
