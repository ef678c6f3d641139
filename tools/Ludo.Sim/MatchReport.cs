using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ludo.Sim;

public enum MatchOutcome
{
    /// <summary>The game-over panel opened.</summary>
    Finished,

    /// <summary>Not over after the time limit, or nothing left that could happen.</summary>
    Stuck,

    /// <summary>A random tap left the match for the menus before it was over.</summary>
    Abandoned,

    /// <summary>An exception escaped the game into the driver.</summary>
    Crashed,
}

/// <summary>What one match came to: outcome, placings, counts, game time and what went wrong.</summary>
public sealed record MatchReport
{
    public required int Match { get; init; }

    public required MatchOutcome Outcome { get; init; }

    public required string Mode { get; init; }

    public required int Teams { get; init; }

    /// <summary>As the game-over panel words them: "1st Blue", "2nd Red", …</summary>
    public required IReadOnlyList<string> Placings { get; init; }

    public required int Rolls { get; init; }

    public required int Captures { get; init; }

    public required int Passes { get; init; }

    public int Sixes { get; init; }

    /// <summary>Rolls that the six rule kept below six, after two sixes in a run.</summary>
    public int ForcedNonSixes { get; init; }

    /// <summary>The match's time on the game clock; 0, and left out of the JSON, for a match played without scenes.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public double GameSeconds { get; init; }

    public required int Errors { get; init; }

    public required int InvariantFailures { get; init; }

    /// <summary>Taps on a piece or die that had to avoid its centre because something else took taps there.</summary>
    public int CoveredTaps { get; init; }

    public IReadOnlyList<string> Failures { get; init; } = [];

    public IReadOnlyList<string> LastErrors { get; init; } = [];

    /// <summary>For a match that did not finish: the state it was left in.</summary>
    public string? Detail { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, MatchReportJson.Default.MatchReport);

    /// <summary>The report a <see cref="ToJson"/> line describes, or null when the line is not one.</summary>
    public static MatchReport? FromJson(string line)
    {
        try
        {
            return JsonSerializer.Deserialize(line, MatchReportJson.Default.MatchReport);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToText()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"match {Match} {Outcome.ToString().ToLowerInvariant()} {Mode}/{Teams}: ");
        line.Append(Placings.Count > 0 ? string.Join(", ", Placings) : "no placings");
        line.Append(CultureInfo.InvariantCulture, $" | rolls={Rolls} sixes={Sixes} forced_non_sixes={ForcedNonSixes} captures={Captures} passes={Passes}");
        if (GameSeconds != 0)
        {
            line.Append(CultureInfo.InvariantCulture, $" time={GameSeconds:0.0}s");
        }

        if (Errors > 0 || InvariantFailures > 0)
        {
            line.Append(CultureInfo.InvariantCulture, $" errors={Errors} invariant_failures={InvariantFailures}");
        }

        if (CoveredTaps > 0)
        {
            line.Append(CultureInfo.InvariantCulture, $" covered_taps={CoveredTaps}");
        }

        if (Detail is not null)
        {
            line.Append(" | ").Append(Detail);
        }

        foreach (var failure in Failures)
        {
            line.Append("\n  invariant: ").Append(failure);
        }

        foreach (var error in LastErrors)
        {
            line.Append("\n  error: ").Append(error.ReplaceLineEndings("\n    "));
        }

        return line.ToString();
    }
}
