/*
 * Keeps the live list of listeners and pushes messages to them on the caller's thread, either at
 * once or after a wait. Broadcast picks the receivers by mask and calls Receive on each in list
 * order; the two Wait methods queue a message that OnUpdate later feeds through that same
 * Broadcast. OnUpdate first drops inactive listeners, then runs the waits. Both lists become null
 * in OnAppEnd, so the methods test for null before touching them.
 */
using Host;
using Zelm.Framework.Managers;
using Zelm.Framework.Utils;

namespace Zelm.Framework.Broadcast;

/// <summary>
/// The message bus: handlers sorted by descending priority, synchronous delivery to a snapshot of the active
/// handlers whose type lies in the mask, a per-frame sweep of inactive handlers and delayed broadcasts.
/// </summary>
public sealed class BroadcastManager : GlobalManagerBase<BroadcastManagerSetting>
{
    private List<IBroadcastHandler>? _handlers = new();
    private List<WaitHandler>? _waitHandlers = new();
    /// <summary>
    /// Reused by each sweep to avoid a new list per frame, and emptied afterwards so that it holds
    /// no dropped handlers.
    /// </summary>
    private readonly List<IBroadcastHandler> _sweep = new();

    /// <summary>The listed handlers in delivery order (a copy).</summary>
    public IReadOnlyList<IBroadcastHandler> Handlers => _handlers?.ToArray() ?? [];
    public int PendingWaitCount => _waitHandlers?.Count ?? 0;

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        UnSubscribeAllHandler();
    }

    /// <summary>
    /// Once the lists are null, Broadcast finds no receiver and the Wait methods drop their
    /// message.
    /// </summary>
    public override void OnAppEnd()
    {
        UnSubscribeAllHandler();
        _handlers = null;
        _waitHandlers = null;
        EndCommon();
    }

    public override void OnUpdate(float dt)
    {
        // The sweep precedes the waits, so a handler that went inactive is unlisted, not paused:
        // it must subscribe again to be heard.
        SweepInactive();
        RunWaits(dt);
    }

    public void SubscribeHandler(IBroadcastHandler? handler)
    {
        if (handler is null)
        {
            LogWarning("BroadcastManager::ConnectHandler( null )");
            return;
        }
        if (_handlers is not null)
        {
            // The order is read only when a handler is added, and higher values come first: Widget
            // (16), Game (8), Default (1). The list is not checked for duplicates, so a handler
            // added twice gets each message twice.
            _handlers.Add(handler);
            // Equal priorities keep no promised order among themselves.
            _handlers.Sort(static (a, b) => b.GetOrder().CompareTo(a.GetOrder()));
            Log(StringUtil.Format("BroadcastManager::ConnectHandler({0}) -> Handler Count: {1}", [handler.HandlerName, _handlers.Count]));
        }
        // Raises the flag that IsActiveAndEnabled depends on; without it Broadcast would skip the
        // handler and the next sweep would remove it.
        handler.Subscribe();
    }

    public void UnSubscribeHandler(IBroadcastHandler? handler)
    {
        if (handler is null)
        {
            LogWarning("BroadcastManager::UnSubscribeHandler( null )");
            return;
        }
        handler.UnSubscribe();
        if (_handlers is null) return;
        _handlers.Remove(handler);
        Log(StringUtil.Format("BroadcastManager::UnSubscribeHandler({0}) -> Handler Count: {1}", [handler.HandlerName, _handlers.Count]));
    }

    /// <summary>
    /// Delivers at once to each selected handler's callback for the message's type; returns a note when no
    /// handler was selected (empty otherwise).
    /// </summary>
    public string Broadcast(BroadcastHandlerType handlerTypes, IBroadcast message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // Receivers are fixed before the first callback, so callbacks may subscribe or unsubscribe
        // freely. A handler unsubscribed by an earlier callback still receives this message.
        var selected = new List<IBroadcastHandler>();
        if (_handlers is not null)
            foreach (var h in _handlers)
            {
                if (h is null || !h.IsActiveAndEnabled) continue;
                var type = h.GetHandlerType();
                // All bits of the handler's type must lie in the mask. With UtilGameFlow (20),
                // Widget gives 16 & 20 = 16 and is taken; Default gives 1 & 20 = 0 and is not.
                if ((type & handlerTypes) == type) selected.Add(h);
            }
        if (selected.Count == 0)
        {
            const string none = "BroadcastManager::BroadCastHandler -> zero count handler list.";
            LogError(none);
            return none;
        }
        // A handler's error reaches the sender; the rest of this delivery is lost.
        foreach (var handler in selected) handler.Receive(message);
        return "";
    }

    public void WaitForFrameOfNextBroadCast(BroadcastHandlerType handlerType, IBroadcast message) =>
        _waitHandlers?.Add(new WaitHandler(handlerType, 0f, message));

    public void WaitForSecondsBroadCast(BroadcastHandlerType handlerType, float seconds, IBroadcast message) =>
        _waitHandlers?.Add(new WaitHandler(handlerType, seconds, message));

    public void UnSubscribeAllHandler()
    {
        if (_waitHandlers is not null)
        {
            foreach (var w in _waitHandlers) w.Dispose();
            _waitHandlers.Clear();
        }
        if (_handlers is not null)
        {
            // Iterates over a copy because UnSubscribe can be overridden and may change the list.
            foreach (var h in _handlers.ToArray()) h?.UnSubscribe();
            _handlers.Clear();
        }
    }

    private void SweepInactive()
    {
        if (_handlers is null) return;
        _sweep.Clear();
        // Collects first and removes afterwards, since a list must not change while it is
        // enumerated.
        foreach (var h in _handlers)
            if (h is null || !h.IsActiveAndEnabled) _sweep.Add(h!);
        foreach (var h in _sweep)
        {
            if (h is null) _handlers.Remove(h!);
            else UnSubscribeHandler(h);
        }
        _sweep.Clear();
    }

    private void RunWaits(float dt)
    {
        if (_waitHandlers is null || _waitHandlers.Count == 0) return;
        var due = new List<WaitHandler>();
        // A callback may queue or clear waits during this loop, hence the copy. Waits queued here
        // are first checked on the next update.
        foreach (var w in _waitHandlers.ToArray())
        {
            if (!w.CheckWaitStatus(dt)) continue;
            // The message is null if a callback cleared the queue meanwhile. The returned note is
            // ignored, so a message without receivers is not retried.
            if (w.Message is { } message) Broadcast(w.ReceiverHandlerTypes, message);
            due.Add(w);
        }
        foreach (var w in due)
        {
            w.Dispose();
            _waitHandlers?.Remove(w);
        }
    }

    /// <summary>A delayed broadcast: next frame (frame number at queuing) or after a number of seconds.</summary>
    public sealed class WaitHandler : IDisposable
    {
        private BroadcastHandlerType _receiverHandlerTypes;
        private IBroadcast? _message;
        private readonly float _duration;
        private float _currentTime;
        private readonly int _currentFrameCount;

        public WaitHandler(BroadcastHandlerType handlerTypes, IBroadcast message) : this(handlerTypes, 0f, message) { }

        public WaitHandler(BroadcastHandlerType handlerTypes, float seconds, IBroadcast message)
        {
            ArgumentNullException.ThrowIfNull(message);
            _receiverHandlerTypes = handlerTypes;
            _message = message;
            _duration = seconds;
            // Exactly zero seconds selects frame mode; -1 marks a timed wait, which
            // CheckWaitStatus tells apart by sign.
            _currentFrameCount = seconds == 0f ? GameTime.FrameCount : -1;
        }

        public BroadcastHandlerType ReceiverHandlerTypes => _receiverHandlerTypes;
        public IBroadcast? Message => _message;

        public bool CheckWaitStatus(float dt)
        {
            if (_currentFrameCount >= 0) return GameTime.FrameCount != _currentFrameCount;
            _currentTime += dt;
            // The time must be exceeded, not just reached: 1 second at steps of 0.5 is due on the
            // third check.
            return _duration < _currentTime;
        }

        public void Dispose()
        {
            _message = null;
            _receiverHandlerTypes = 0;
        }
    }
}

public sealed class BroadcastManagerSetting : ManagerSettingBase;
