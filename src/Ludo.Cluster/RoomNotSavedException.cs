namespace Ludo.Cluster;

/// <summary>A room's call whose events could not be saved: they are dropped with the activation, and the sender may try again.</summary>
[GenerateSerializer]
[Alias("Ludo.Cluster.RoomNotSavedException")]
public sealed class RoomNotSavedException : Exception
{
    public RoomNotSavedException()
    {
    }

    public RoomNotSavedException(string message)
        : base(message)
    {
    }

    public RoomNotSavedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
