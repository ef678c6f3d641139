using System.Net;
using System.Security.Cryptography.X509Certificates;

namespace Ludo.Online.Client;

public sealed record RoomClientOptions
{
    /// <summary>
    /// A certificate accepted as the server's, exactly this one, in place of the usual chain
    /// check: for a test server's self-signed certificate. Null checks the chain and name as usual.
    /// </summary>
    public X509Certificate2? PinnedCertificate { get; init; }

    /// <summary>The local address the client's connections leave from; null lets the system choose.</summary>
    public IPAddress? LocalAddress { get; init; }

    /// <summary>The longest wait between two tries to get back after a drop.</summary>
    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long the client keeps trying to get back before it closes.</summary>
    public TimeSpan GiveUpAfter { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The largest message the client takes from the server; a room's snapshot is a few kilobytes.</summary>
    public int MaxMessageBytes { get; init; } = 64 * 1024;
}
