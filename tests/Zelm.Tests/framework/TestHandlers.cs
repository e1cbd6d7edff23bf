using Host;
using Zelm.Framework.Animation;
using Zelm.Framework.Broadcast;
using Zelm.App.Root;

namespace Zelm.Tests.Framework;

/// <summary>A widget-type bus listener that records what it receives (and can run an action on receipt).</summary>
internal class TestWidget : BroadcastHandlerMono
{
    public readonly List<IBroadcast> Received = new();
    public Action<IBroadcast>? OnReceive;
    public static List<string>? Journal;

    public override BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Widget;
    public override void SubscribeHandler() => Global.SubscribeHandler(this);
    public override void UnSubscribeHandler() => Global.UnSubscribeHandler(this);

    protected override void RegisterMessages() => On<IBroadcast>(msg =>
    {
        Received.Add(msg);
        Journal?.Add(HandlerName);
        OnReceive?.Invoke(msg);
    });
}

/// <summary>A page-type plain-object listener.</summary>
internal sealed class TestPage(string name, BroadcastHandlerType type = BroadcastHandlerType.Page) : BroadCastHandler
{
    public readonly List<IBroadcast> Received = new();
    public override string HandlerName { get; set; } = name;
    public override BroadcastHandlerType GetHandlerType() => type;
    public override void SubscribeHandler() => Global.SubscribeHandler(this);
    public override void UnSubscribeHandler() => Global.UnSubscribeHandler(this);

    protected override void RegisterMessages() => On<IBroadcast>(msg =>
    {
        Received.Add(msg);
        TestWidget.Journal?.Add(HandlerName);
    });
}

/// <summary>A listener with a typed callback beside its catch-all: the bus picks the most specific one by the message's runtime type.</summary>
internal sealed class TypedPage() : BroadCastHandler
{
    public int Scores, Others;
    public override string HandlerName { get; set; } = "typed";
    public override BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Page;
    public override void SubscribeHandler() => Global.SubscribeHandler(this);
    public override void UnSubscribeHandler() => Global.UnSubscribeHandler(this);

    protected override void RegisterMessages()
    {
        On<IBroadcast>(_ => Others++);
        On<MsgIngameScore>(_ => Scores++);
    }
}

/// <summary>An animator stand-in: normalised time grows by frame time over the state's length and is never clamped.</summary>
internal sealed class FakeAnimator : Behaviour, IMecanimAnimator
{
    public float Length = 0.5f;
    public float Normalized;
    public string? State;
    public int Plays;
    public bool Frozen;

    public void Play(string stateName, int layer, float normalizedTime)
    {
        State = stateName;
        Normalized = normalizedTime;
        Plays++;
    }

    public float GetCurrentNormalizedTime(int layer) => Normalized;

    protected override void Update()
    {
        if (Enabled && !Frozen && State is not null) Normalized += GameTime.DeltaTime / Length;
    }
}
