namespace Ludo.Sim;

/// <summary>
/// How the runner plays as a client: the servers' addresses (one, or several of a cluster), the chance per turn that a seat's
/// connection drops, how many rooms are played at once, how long a seat waits before each roll
/// or choice, and how long a match may take.
/// </summary>
public sealed record OnlineSettings(IReadOnlyList<Uri> Servers, double Drop = 0, int AtOnce = 16, TimeSpan Think = default, TimeSpan? MatchLimit = null)
{
    public static readonly TimeSpan DefaultMatchLimit = TimeSpan.FromMinutes(30);
}
