using System.Net;
using Ludo.Engine.Platform;
using Ludo.Online;

namespace Ludo.Hosting;

/// <summary>How a host is started; each left out takes the usual.</summary>
public sealed record HostSettings
{
    /// <summary>The address to listen on; every address of the machine when null.</summary>
    public IPAddress? Address { get; init; }

    /// <summary>The port to listen on; 0 takes any free one, which <see cref="LudoHost.PlayAddress"/> then tells.</summary>
    public int Port { get; init; }

    /// <summary>The folder the rooms are kept in; <see cref="StateFolder.Default"/> when null.</summary>
    public string? StateFolder { get; init; }

    public Logger? Logger { get; init; }

    /// <summary>
    /// Configuration in command-line form, such as "--Kestrel:Certificates:Default:Path=server.pfx":
    /// with a default certificate configured the host serves wss:// instead of ws://.
    /// </summary>
    public IReadOnlyList<string> Configuration { get; init; } = [];

    public TimeProvider? Clock { get; init; }

    /// <summary>
    /// How rooms pace offers to what clients show: the real pace unless given. A scale of 0
    /// waits for nothing, for tests and the runner, whose clients show nothing.
    /// </summary>
    public RoomPace Pace { get; init; } = new();

    public HostLimits Limits { get; init; } = new();
}

/// <summary>Where rooms are kept when no folder is given: under the user's data folder.</summary>
public static class StateFolder
{
    public static string Default => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ludo", "server");
}
