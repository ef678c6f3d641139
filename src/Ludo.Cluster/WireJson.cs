using System.Text.Json.Serialization;
using Ludo.Online.Protocol;

namespace Ludo.Cluster;

/// <summary>
/// Reads back the server messages a room's grain wrote with the protocol's own JSON. The
/// protocol leaves null fields out, so here a field left out reads as null rather than missing.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, MaxDepth = 8)]
[JsonSerializable(typeof(ServerMessage))]
internal sealed partial class WireJson : JsonSerializerContext;
