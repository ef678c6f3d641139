using System.Globalization;

namespace Ludo.Sim;

/// <summary>
/// The runner started by another runner as one of its jobs: it reads batch numbers, one a line,
/// plays each batch and writes its matches as JSON lines, each followed by the times of its
/// choices when it had any, then a line that closes the batch.
/// </summary>
public static class WorkerLoop
{
    public const string Option = "--worker";

    public const string BatchEnd = "end ";

    public static int Run(DriverSettings settings, TextReader input, TextWriter output)
    {
        try
        {
            return Serve(settings, input, output);
        }
        catch (IOException)
        {
            // The runner that started this worker has gone; nobody is left to read the matches.
            return 1;
        }
    }

    private static int Serve(DriverSettings settings, TextReader input, TextWriter output)
    {
        var times = new ChoiceTimes();
        while (input.ReadLine() is { } line)
        {
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var batch))
            {
                Console.Error.WriteLine("A worker was asked for batch \"" + line + "\", which is not a batch number");
                return 2;
            }

            foreach (var report in MatchBatches.Play(settings, batch, times))
            {
                output.WriteLine(report.ToJson());
                if (times.ToLine() is { } timesLine)
                {
                    output.WriteLine(timesLine);
                    times.Clear();
                }
            }

            output.WriteLine(BatchEnd + batch.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }

        return 0;
    }
}
