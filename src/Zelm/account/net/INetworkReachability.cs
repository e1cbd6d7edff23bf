namespace Zelm.Account.Net;

/// <summary>The device's reachability, polled every frame.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public interface INetworkReachability
{
    NetworkReachability Current { get; }
}

/// <summary>Reachable unless switched off: the desktop counts loopback as a network; tests and a debug key toggle it.</summary>
public sealed class SwitchableReachability : INetworkReachability
{
    public NetworkReachability Current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool Online
    {
        get => Current != NetworkReachability.NotReachable;
        set => Current = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }
}
