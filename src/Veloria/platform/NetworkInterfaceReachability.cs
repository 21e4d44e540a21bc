using System.Net;
using System.Net.NetworkInformation;

namespace Veloria.Platform;

/// <summary>
/// Reachable when any network interface other than loopback is up; an address on this machine (a developer's
/// own service) is always reachable.
/// </summary>
public sealed class NetworkInterfaceReachability : INetworkReachability
{
    public bool CanReach(Uri? target)
    {
        if (target != null && WebAddress.IsLoopback(target)) return true;
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
