using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ludo.Sim;

/// <summary>
/// The report's JSON form, generated at build time: no reflection to warm up in each process,
/// and the runner can be compiled ahead of time.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower, Converters = [typeof(OutcomeJson)])]
[JsonSerializable(typeof(MatchReport))]
internal sealed partial class MatchReportJson : JsonSerializerContext;

internal sealed class OutcomeJson() : JsonStringEnumConverter<MatchOutcome>(JsonNamingPolicy.SnakeCaseLower);
