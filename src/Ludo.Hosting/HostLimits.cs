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
}
