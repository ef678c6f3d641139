using System.Text.Json.Serialization;

namespace Ludo.Hosting;

/// <summary>What /health answers: counts only, nothing of any room or client.</summary>
public sealed record HealthReport(int Rooms, int Connections, long Refused, long Malformed);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(HealthReport))]
public sealed partial class HostingJson : JsonSerializerContext;
