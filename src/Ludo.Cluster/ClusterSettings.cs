using System.Net;

namespace Ludo.Cluster;

/// <summary>How a server joins the cluster: the Redis that holds its membership and rooms, and the ports its silo takes.</summary>
public sealed record ClusterSettings
{
    public const int DefaultSiloPort = 11111;

    public const int DefaultGatewayPort = 30000;

    /// <summary>Redis as HOST:PORT (StackExchange.Redis's configuration text, so options such as ",password=..." may follow).</summary>
    public required string Redis { get; init; }

    public int SiloPort { get; init; } = DefaultSiloPort;

    public int GatewayPort { get; init; } = DefaultGatewayPort;

    /// <summary>The address the other servers reach this one at; null for this machine's first non-loopback address.</summary>
    public IPAddress? Address { get; init; }

    /// <summary>Servers with the same name share rooms; different names in one Redis stay apart.</summary>
    public string Name { get; init; } = "ludo";
}
