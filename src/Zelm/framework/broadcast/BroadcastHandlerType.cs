namespace Zelm.Framework.Broadcast;

/// <summary>A handler's type (also its priority) and the masks a broadcast names.</summary>
[Flags]
public enum BroadcastHandlerType
{
    Default = 1,
    System = 2,
    Page = 4,
    Game = 8,
    Widget = 16,
    UtilGameFlow = Page | Widget,
    UtilAll = Default | System | Page | Game | Widget,
}

/// <summary>A message's category: the upper 16 bits of its code.</summary>
public enum BroadcastCategory
{
    System = 256,
    Page = 512,
    Game = 768,
    Widget = 1024,
}
