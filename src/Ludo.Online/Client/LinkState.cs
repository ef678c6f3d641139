namespace Ludo.Online.Client;

public enum LinkState
{
    /// <summary>Not started, or reaching the server the first time.</summary>
    Connecting,

    Connected,

    /// <summary>The link dropped; the client is getting back to its seat on its own.</summary>
    Reconnecting,

    /// <summary>For good, with <see cref="RoomClient.ClosedBecause"/> saying why.</summary>
    Closed,
}
