namespace Zelm.Framework.Broadcast;

/// <summary>A plain-object listener (the pages); it counts as active while its subscribed flag is up.</summary>
public abstract class BroadCastHandler : IBroadcastHandler
{
    protected bool _isSubscribed;

    public abstract string HandlerName { get; set; }
    public virtual bool IsSubscribed => _isSubscribed;
    public virtual bool IsActiveAndEnabled => _isSubscribed;
    public virtual int GetOrder() => (int)GetHandlerType();
    public virtual BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Default;
    public virtual void Subscribe() => _isSubscribed = true;
    public virtual void UnSubscribe() => _isSubscribed = false;
    public abstract void SubscribeHandler();
    public abstract void UnSubscribeHandler();
    public abstract void OnSubscribe(IBroadcast msg);

    public override string ToString() => HandlerName;
}
