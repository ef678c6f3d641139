using System.Net;
using System.Net.Sockets;

namespace Ludo.Hosting;

/// <summary>
/// The caps a host keeps per network address (an IPv6 address by its /64, the block one
/// household or machine is given). Behind a proxy every client shares its address, so such a host
/// wants larger caps; the runner's load tests too.
/// </summary>
public sealed record HostLimits
{
    /// <summary>Open connections at once.</summary>
    public int ConnectionsPerAddress { get; init; } = 32;

    /// <summary>Rooms created within <see cref="RoomsWindow"/>.</summary>
    public int RoomsPerAddress { get; init; } = 10;

    public TimeSpan RoomsWindow { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Joins and rejoins by code within <see cref="JoinsWindow"/>, a wrong code counted as any other.</summary>
    public int JoinsPerAddress { get; init; } = 30;

    public TimeSpan JoinsWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>An IPv4 address as itself (also when written as IPv6), an IPv6 address by its /64.</summary>
    public static IPAddress KeyOf(IPAddress? address)
    {
        if (address is null)
        {
            return IPAddress.None;
        }

        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4();
        }

        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address;
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }

    /// <summary>Why a create or a join over its cap is refused.</summary>
    public static string TooMany(string what, int most, TimeSpan window) =>
        $"too many {what} from one address: at most {most} in {Describe(window)}";

    private static string Describe(TimeSpan window) =>
        window.TotalMinutes >= 1 ? $"{window.TotalMinutes:0} minute{(window.TotalMinutes >= 2 ? "s" : "")}" : $"{window.TotalSeconds:0} seconds";
}
