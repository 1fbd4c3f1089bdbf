using System.Net.NetworkInformation;
using Plinkora.Platform;

namespace Plinkora.Content;

/// <summary>Whether the device can reach a network at all; says nothing of whether a server answers.</summary>
public static class NetworkTool
{
    /// <summary>Replaced by tests that pose as a device without a network.</summary>
    public static Func<bool> Probe { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    public static bool IsNetworkReachability()
    {
        var reachable = Probe();
        Log.Info(reachable ? "network reachable" : "network not reachable");
        return reachable;
    }
}
