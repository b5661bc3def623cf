using System.Net.NetworkInformation;

namespace Hoopline.Game;

/// <summary>
/// Whether the device has a connection: some interface other than loopback is up. <see cref="Override"/> replaces the
/// operating system's answer (the --network option, tests).
/// </summary>
public static class NetworkReach
{
    /// <summary>When set, answers instead of the operating system.</summary>
    public static bool? Override { get; set; }

    public static bool IsUp => Override ?? SystemIsUp();

    static bool SystemIsUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            // A system that cannot list its interfaces cannot be counted on for a connection either.
            return false;
        }
    }

    public static void Reset() => Override = null;
}
