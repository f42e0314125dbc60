using System.Net.NetworkInformation;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The platform's network reachability. A desktop counts as reachable until the system reports
/// the network gone (a loopback-only machine still reaches a local server); tests switch it.
/// </summary>
public static class NetworkStatus
{
    private static volatile bool s_systemAvailable = true;
    private static NetworkReachability? s_override;

    static NetworkStatus()
    {
        NetworkChange.NetworkAvailabilityChanged += static (_, e) => s_systemAvailable = e.IsAvailable;
        World.created += static () => s_override = null;
    }

    public static NetworkReachability internetReachability =>
        s_override ?? (s_systemAvailable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    /// <summary>Forces a value (null: follow the system again); a new world clears it.</summary>
    public static void Override(NetworkReachability? value) => s_override = value;
}
