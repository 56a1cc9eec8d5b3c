using System.Net.NetworkInformation;

namespace Zorby.App.Backend;

/// <summary>
/// On the desktop the network counts as reachable when an interface other than loopback is up, or when the
/// configured backend is on this machine (the local server needs no network).
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    private readonly MainAppConfig _config;

    public DesktopNetworkReachability(MainAppConfig config) => _config = config;

    public bool IsReachable => _config.IsLoopbackServer || HasOperationalInterface();

    private static bool HasOperationalInterface()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(adapter =>
                adapter.OperationalStatus == OperationalStatus.Up && adapter.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
