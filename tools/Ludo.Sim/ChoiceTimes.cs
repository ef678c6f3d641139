using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ludo.GamePlay;

namespace Ludo.Sim;

/// <summary>
/// How long each strength's choices of piece took, in a fixed histogram per strength: eight bins
/// to each doubling of nanoseconds, so a choice is counted without allocating, and the 99th
/// percentile is told to within an eighth of an octave. A worker sends each match's times as one
/// line after the match's, and the runner adds up those of the matches it counts.
/// </summary>
public sealed class ChoiceTimes
{
    public const string LinePrefix = "times ";

    private const int BinsPerOctave = 8;
    private const int Bins = 64 * BinsPerOctave;
    private static readonly ComputerStrength[] Strengths = [ComputerStrength.Easy, ComputerStrength.Normal, ComputerStrength.Hard, ComputerStrength.Expert];

    private readonly long[][] bins = [.. Strengths.Select(_ => new long[Bins])];
    private readonly long[] counts = new long[Strengths.Length];
    private readonly long[] nanoseconds = new long[Strengths.Length];

    /// <summary>Counts one choice of the strength that started at this <see cref="Stopwatch.GetTimestamp"/>.</summary>
    public void Add(ComputerStrength strength, long started)
    {
        var ticks = Stopwatch.GetTimestamp() - started;
        Count(strength, (long)(ticks * (1e9 / Stopwatch.Frequency)));
    }

    /// <summary>Counts one choice of the strength that took this many nanoseconds.</summary>
    internal void Count(ComputerStrength strength, long ns)
    {
        var s = Slot(strength);
        counts[s]++;
        nanoseconds[s] += ns;
        bins[s][Bin(ns)]++;
    }

    public void Clear()
    {
        foreach (var histogram in bins)
        {
            Array.Clear(histogram);
        }

        Array.Clear(counts);
        Array.Clear(nanoseconds);
    }

    /// <summary>The times as one line of text, to be read back by <see cref="TryAdd"/>; null when no choice was timed.</summary>
    public string? ToLine()
    {
        if (counts.All(count => count == 0))
        {
            return null;
        }

        var line = new System.Text.StringBuilder(LinePrefix);
        for (var s = 0; s < Strengths.Length; s++)
        {
            line.Append(CultureInfo.InvariantCulture, $"{(s > 0 ? " " : string.Empty)}{counts[s]}:{nanoseconds[s]}");
            for (var bin = 0; bin < Bins; bin++)
            {
                if (bins[s][bin] > 0)
                {
                    line.Append(CultureInfo.InvariantCulture, $",{bin}={bins[s][bin]}");
                }
            }
        }

        return line.ToString();
    }

    /// <summary>Whether the line is one written by <see cref="ToLine"/>.</summary>
    public static bool CanRead(string line) => Read(line, null);

    /// <summary>Adds the times of a line written by <see cref="ToLine"/>; false, adding nothing, for any other line.</summary>
    public bool TryAdd(string line) => CanRead(line) && Read(line, this);

    /// <summary>Reads the line, adding its times to <paramref name="into"/> unless that is null; false for a line not written by <see cref="ToLine"/>.</summary>
    private static bool Read(string line, ChoiceTimes? into)
    {
        if (!line.StartsWith(LinePrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var parts = line[LinePrefix.Length..].Split(' ');
        if (parts.Length != Strengths.Length)
        {
            return false;
        }

        for (var s = 0; s < parts.Length; s++)
        {
            var fields = parts[s].Split(',');
            var totals = fields[0].Split(':');
            if (totals.Length != 2 || !TryCount(totals[0], out var count) || !TryCount(totals[1], out var ns))
            {
                return false;
            }

            if (into is not null)
            {
                into.counts[s] += count;
                into.nanoseconds[s] += ns;
            }

            foreach (var field in fields.AsSpan(1))
            {
                var pair = field.Split('=');
                if (pair.Length != 2 || !int.TryParse(pair[0], NumberStyles.None, CultureInfo.InvariantCulture, out var bin) || bin >= Bins
                    || !TryCount(pair[1], out var inBin))
                {
                    return false;
                }

                if (into is not null)
                {
                    into.bins[s][bin] += inBin;
                }
            }
        }

        return true;
    }

    /// <summary>A summary line for each strength that chose: its mean and 99th percentile in microseconds, and how many choices.</summary>
    public IEnumerable<string> Summary()
    {
        for (var s = 0; s < Strengths.Length; s++)
        {
            if (counts[s] == 0)
            {
                continue;
            }

            var mean = nanoseconds[s] / 1000.0 / counts[s];
            var p99 = Percentile(bins[s], counts[s], 0.99) / 1000.0;
            yield return string.Create(
                CultureInfo.InvariantCulture,
                $"choice_us {Strengths[s].ToString().ToLowerInvariant()} mean={mean:0.00} p99={p99:0.00} choices={counts[s]}");
        }
    }

    private static int Slot(ComputerStrength strength) => strength switch
    {
        ComputerStrength.Easy => 0,
        ComputerStrength.Hard => 2,
        ComputerStrength.Expert => 3,
        _ => 1,
    };

    private static bool TryCount(string text, out long count) => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count);

    /// <summary>The bin of a time: below <see cref="BinsPerOctave"/> ns one bin a nanosecond, above it eight bins to each doubling.</summary>
    private static int Bin(long ns)
    {
        if (ns < BinsPerOctave)
        {
            return (int)Math.Max(ns, 0);
        }

        var octave = BitOperations.Log2((ulong)ns);
        var within = (int)(ns >> (octave - 3)) & (BinsPerOctave - 1);
        return Math.Min(((octave - 2) * BinsPerOctave) + within, Bins - 1);
    }

    /// <summary>The upper edge of the bin in which this share of the times is reached.</summary>
    private static double Percentile(long[] histogram, long count, double share)
    {
        var wanted = (long)Math.Ceiling(count * share);
        var seen = 0L;
        for (var bin = 0; bin < Bins; bin++)
        {
            seen += histogram[bin];
            if (seen >= wanted)
            {
                return LowerEdge(bin + 1);
            }
        }

        return LowerEdge(Bins);
    }

    /// <summary>The smallest time, in nanoseconds, that falls into this bin.</summary>
    private static double LowerEdge(int bin)
    {
        if (bin < BinsPerOctave)
        {
            return bin;
        }

        var octave = (bin / BinsPerOctave) + 2;
        var within = bin % BinsPerOctave;
        return Math.Pow(2, octave) * (1 + (within / (double)BinsPerOctave));
    }
}
