using System.Reflection;
using System.Text;
using Host;
using Zelm;
using Zelm.Framework.Managers;
using Zelm.Framework.Utils;

namespace Zelm.Framework.Broadcast;

/// <summary>
/// The message bus: handlers sorted by descending priority, synchronous delivery to a snapshot of the active
/// handlers whose type lies in the mask, a per-frame sweep of inactive handlers and delayed broadcasts.
/// </summary>
public sealed class BroadcastManager : GlobalManagerBase<BroadcastManagerSetting>
{
    public const string METHOD_NAME = "OnSubscribe";

    private const BindingFlags HandlerMethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // The dispatch looks a handler's operation up by its class and the argument types; cached per pair.
    private static readonly Dictionary<(Type Handler, Type Arg), MethodInfo?> MethodCache = new();

    private List<IBroadcastHandler>? _handlers = new();
    private List<WaitHandler>? _waitHandlers = new();
    private readonly List<IBroadcastHandler> _sweep = new();

    /// <summary>The listed handlers in delivery order (a copy).</summary>
    public IReadOnlyList<IBroadcastHandler> Handlers => _handlers?.ToArray() ?? [];
    public int PendingWaitCount => _waitHandlers?.Count ?? 0;

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        UnSubscribeAllHandler();
    }

    public override void OnAppEnd()
    {
        UnSubscribeAllHandler();
        _handlers = null;
        _waitHandlers = null;
        EndCommon();
    }

    public override void OnUpdate(float dt)
    {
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
            _handlers.Add(handler);
            // Equal priorities keep no promised order among themselves.
            _handlers.Sort(static (a, b) => b.GetOrder().CompareTo(a.GetOrder()));
            Log(StringUtil.Format("BroadcastManager::ConnectHandler({0}) -> Handler Count: {1}", [handler.HandlerName, _handlers.Count]));
        }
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

    /// <summary>Delivers at once; returns the delivery notes (empty when every selected handler took the message).</summary>
    public string Broadcast(BroadcastHandlerType handlerTypes, object[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var selected = new List<IBroadcastHandler>();
        if (_handlers is not null)
            foreach (var h in _handlers)
            {
                if (h is null || !h.IsActiveAndEnabled) continue;
                var type = h.GetHandlerType();
                if ((type & handlerTypes) == type) selected.Add(h);
            }
        if (selected.Count == 0)
        {
            const string none = "BroadcastManager::BroadCastHandler -> zero count handler list.";
            LogError(none);
            return none;
        }

        var argTypes = new Type[args.Length];
        for (var i = 0; i < args.Length; i++)
            argTypes[i] = (args[i] ?? throw new ArgumentException("A broadcast argument is null.", nameof(args))).GetType();

        var notes = new StringBuilder();
        foreach (var handler in selected)
        {
            var method = FindMethod(handler.GetType(), argTypes);
            if (method is null)
            {
                var note = notes.Length == 0
                    ? StringUtil.Format("BroadcastManager::BroadCastHandler -> handler name : {0}, \n", [handler])
                    : StringUtil.Format("({0})BroadcastManager::BroadCastHandler -> handler name : {1}\n", [notes.ToString(), handler]);
                notes.Clear().Append(note);
                Log(notes.ToString());
                continue;
            }
            // A handler's error reaches the sender unwrapped; the rest of this delivery is lost.
            var result = method.Invoke(handler, BindingFlags.DoNotWrapExceptions, null, args, null);
            if (StopsDelivery(result)) break;
        }
        var text = notes.ToString();
        if (text.Length > 0) LogError(text);
        return text;
    }

    public void WaitForFrameOfNextBroadCast(BroadcastHandlerType handlerType, object[] args) =>
        _waitHandlers?.Add(new WaitHandler(handlerType, 0f, args));

    public void WaitForSecondsBroadCast(BroadcastHandlerType handlerType, float seconds, object[] args) =>
        _waitHandlers?.Add(new WaitHandler(handlerType, seconds, args));

    public void UnSubscribeAllHandler()
    {
        if (_waitHandlers is not null)
        {
            foreach (var w in _waitHandlers) w.Dispose();
            _waitHandlers.Clear();
        }
        if (_handlers is not null)
        {
            foreach (var h in _handlers.ToArray()) h?.UnSubscribe();
            _handlers.Clear();
        }
    }

    private void SweepInactive()
    {
        if (_handlers is null) return;
        _sweep.Clear();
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
        foreach (var w in _waitHandlers.ToArray())
        {
            if (!w.CheckWaitStatus(dt)) continue;
            Broadcast(w.ReceiverHandlerTypes, w.Args);
            due.Add(w);
        }
        foreach (var w in due)
        {
            w.Dispose();
            _waitHandlers?.Remove(w);
        }
    }

    private static MethodInfo? FindMethod(Type handlerType, Type[] argTypes)
    {
        if (argTypes.Length != 1) return handlerType.GetMethod(METHOD_NAME, HandlerMethodFlags, null, argTypes, null);
        var key = (handlerType, argTypes[0]);
        if (!MethodCache.TryGetValue(key, out var method))
        {
            method = handlerType.GetMethod(METHOD_NAME, HandlerMethodFlags, null, argTypes, null);
            MethodCache[key] = method;
        }
        return method;
    }

    private static bool StopsDelivery(object? result) => result switch
    {
        null => false,
        bool b => b,
        IConvertible c => TryToBool(c),
        _ => false,
    };

    private static bool TryToBool(IConvertible c)
    {
        try { return c.ToBoolean(System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException) { return false; }
    }

    /// <summary>A delayed broadcast: next frame (frame number at queuing) or after a number of seconds.</summary>
    public sealed class WaitHandler : IDisposable
    {
        private BroadcastHandlerType _receiverHandlerTypes;
        private object[] _args;
        private readonly float _duration;
        private float _currentTime;
        private readonly int _currentFrameCount;

        public WaitHandler(BroadcastHandlerType handlerTypes, object[] args) : this(handlerTypes, 0f, args) { }

        public WaitHandler(BroadcastHandlerType handlerTypes, float seconds, object[] args)
        {
            _receiverHandlerTypes = handlerTypes;
            _args = args;
            _duration = seconds;
            _currentFrameCount = seconds == 0f ? GameTime.FrameCount : -1;
        }

        public BroadcastHandlerType ReceiverHandlerTypes => _receiverHandlerTypes;
        public object[] Args => _args;

        public bool CheckWaitStatus(float dt)
        {
            if (_currentFrameCount >= 0) return GameTime.FrameCount != _currentFrameCount;
            _currentTime += dt;
            return _duration < _currentTime;
        }

        public void Dispose()
        {
            _args = [];
            _receiverHandlerTypes = 0;
        }
    }
}

public sealed class BroadcastManagerSetting : ManagerSettingBase;
