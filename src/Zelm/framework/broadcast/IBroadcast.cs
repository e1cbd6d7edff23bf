namespace Zelm.Framework.Broadcast;

/// <summary>A message of the bus: a code and, in the concrete class, at most one payload value.</summary>
public interface IBroadcast
{
    uint BroadcastCode { get; }
    BroadcastCategory MsgCategory { get; }
    bool IsMessage { get; }
}

public abstract class BroadcastBase : IBroadcast
{
    protected BroadcastBase(MessageCode code) => BroadcastType = code;

    public MessageCode BroadcastType { get; }

    public virtual uint BroadcastCode => (uint)BroadcastType;

    /// <summary>The code's upper 16 bits: the code decides the category, not the class.</summary>
    public virtual BroadcastCategory MsgCategory => (BroadcastCategory)(BroadcastCode >> 16);

    public virtual bool IsMessage => false;

    public override string ToString() => $"{GetType().Name}({BroadcastType})";
}

public abstract class SystemBroadcast(MessageCode code) : BroadcastBase(code);
public abstract class PageBroadcast(MessageCode code) : BroadcastBase(code);
public abstract class GameBroadcast(MessageCode code) : BroadcastBase(code);
public abstract class WidgetBroadcast(MessageCode code) : BroadcastBase(code);
