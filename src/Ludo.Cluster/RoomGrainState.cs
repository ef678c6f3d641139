namespace Ludo.Cluster;

/// <summary>A room's saved form in the grain storage: the room library's own JSON of its record, as its file would hold.</summary>
[GenerateSerializer]
[Alias("Ludo.Cluster.RoomGrainState")]
public sealed class RoomGrainState
{
    [Id(0)]
    public string? Record { get; set; }
}
