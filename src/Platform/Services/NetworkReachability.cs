using System.Net.NetworkInformation;

namespace Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}

public static class NetworkCheck
{
    /// <summary>
    /// A cheap local check: reachable when some network interface other than loopback and tunnels is up.
    /// It does not contact any host.
    /// </summary>
    public static NetworkReachability Probe()
    {
        try
        {
            bool up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up
                && n.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel));
            return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
