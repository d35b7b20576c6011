using System.Net.NetworkInformation;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>The network state and its texts for reports.</summary>
public static class ConnectionHelper
{
    /// <summary>Replaces the reading of the machine's interfaces (tests, hosts that know better); cleared on an engine reset.</summary>
    public static Func<NetworkReachability>? reachabilitySource;

    static ConnectionHelper() => FrameLoop.resetting += () => reachabilitySource = null;

    public static NetworkReachability internetReachability => reachabilitySource?.Invoke() ?? ReadInterfaces();

    /// <summary>"MOBILE NETWORK", "WIFI NETWORK" or "NO INTERNET".</summary>
    public static string NetworkType => internetReachability switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => "MOBILE NETWORK",
        NetworkReachability.ReachableViaLocalAreaNetwork => "WIFI NETWORK",
        _ => "NO INTERNET",
    };

    /// <summary>A carrier link (mobile broadband, PPP) or any other working non-loopback interface.</summary>
    private static NetworkReachability ReadInterfaces()
    {
        try
        {
            var up = NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up
                            && n.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                .ToArray();
            if (up.Length == 0) return NetworkReachability.NotReachable;
            return up.All(n => n.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                ? NetworkReachability.ReachableViaCarrierDataNetwork
                : NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
