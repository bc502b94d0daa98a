using System.Net.NetworkInformation;

namespace Crumble.Desktop;

/// <summary>The machine's own answer to whether a network can be reached: some interface other than loopback is up.</summary>
public static class NetworkReachability
{
    public static bool IsAvailable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            // A machine that cannot say is treated as online: the worst case is one video offered that cannot load.
            return true;
        }
    }
}
