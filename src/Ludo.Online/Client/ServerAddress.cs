using System.Net;
using System.Net.Sockets;

namespace Ludo.Online.Client;

/// <summary>
/// Which servers a client may reach: any over <c>wss://</c>, whose certificate is checked as
/// usual; over plain <c>ws://</c> only one on this machine or a private network (an IP literal
/// that is loopback, private, link-local or unique-local, or <c>localhost</c>), where no
/// stranger's network carries the seat tokens in the clear.
/// </summary>
public static class ServerAddress
{
    /// <summary>The address read from text, or null with why it cannot be used.</summary>
    public static Uri? Parse(string? text, out string? problem)
    {
        if (!Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri))
        {
            problem = "not an address: give ws://HOST:PORT or wss://HOST:PORT";
            return null;
        }

        problem = ProblemWith(uri);
        return problem is null ? uri : null;
    }

    /// <summary>Null when the client may connect to this address, else why not.</summary>
    public static string? ProblemWith(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri || (uri.Scheme != "ws" && uri.Scheme != "wss"))
        {
            return "an address starts with ws:// or wss://";
        }

        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            return "an address carries no user name or password";
        }

        return uri.Scheme == "wss" || IsPrivate(uri) ? null
            : "plain ws:// is only for this machine or a private network address; use wss:// for any other server";
    }

    private static bool IsPrivate(Uri uri)
    {
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (uri.HostNameType is not (UriHostNameType.IPv4 or UriHostNameType.IPv6) || !IPAddress.TryParse(uri.DnsSafeHost, out var address))
        {
            return false;
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            // fc00::/7, the unique-local addresses.
            return IPAddress.IsLoopback(address) || address.IsIPv6LinkLocal || (address.GetAddressBytes()[0] & 0xfe) == 0xfc;
        }

        var b = address.GetAddressBytes();
        return b[0] == 127 || b[0] == 10 || (b[0] == 172 && (b[1] & 0xf0) == 16) || (b[0] == 192 && b[1] == 168) || (b[0] == 169 && b[1] == 254);
    }
}
