using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Ludo.Sim;

/// <summary>
/// Plays a run's batches in worker processes, handing each worker the next batch as it finishes
/// one, and gives their reports to the tally in match order, as a one-process run would. A
/// worker that takes longer than the limit over a batch is killed and the run stops.
/// </summary>
public sealed class WorkerPool(TimeSpan batchLimit) : IDisposable
{
    // A worker holds one batch in hand besides the one it plays, so it never waits for work.
    private const int BatchesInHand = 2;

    // Methods gather their profile from their first calls instead of being compiled once more for
    // it when hot: each worker's warm-up is about a fifth shorter. The runtime takes this only from
    // the environment, so the runner's own launch settings set it too.
    private const string ProfileFromFirstCall = "DOTNET_TieredPGO_InstrumentOnlyHotCode";

    private readonly BlockingCollection<(int Worker, string? Line)> lines = [];
    private readonly List<Worker> workers = [];
    private int nextBatch;

    /// <param name="arguments">The worker's command line after <see cref="WorkerCommand.Leading"/>.</param>
    public static void Run(int count, TimeSpan batchLimit, WorkerCommand command, IReadOnlyList<string> arguments, RunTally tally, TextWriter errors)
    {
        using var pool = new WorkerPool(batchLimit);
        pool.Play(count, command, arguments, tally, errors);
    }

    public void Dispose()
    {
        foreach (var worker in workers)
        {
            worker.Stop();
        }
    }

    private void Play(int count, WorkerCommand command, IReadOnlyList<string> arguments, RunTally tally, TextWriter errors)
    {
        for (var i = 0; i < count; i++)
        {
            var worker = Worker.Start(i, command, arguments, lines);
            workers.Add(worker);
            for (var k = 0; k < BatchesInHand; k++)
            {
                Send(worker);
            }
        }

        var finished = new Dictionary<int, List<Played>>();
        var nextToTally = 0;
        while (!tally.Done)
        {
            if (!lines.TryTake(out var next, UntilFirstDeadline()))
            {
                var late = workers.MinBy(worker => worker.BatchStart)!;
                late.Kill();
                Lost(late, string.Create(CultureInfo.InvariantCulture, $"took more than {batchLimit.TotalSeconds:0.#} s over one batch and was killed"), tally, errors);
                return;
            }

            var (index, line) = next;
            var worker = workers[index];
            if (line is null)
            {
                Lost(worker, $"ended with exit code {worker.ExitCode()}", tally, errors);
                return;
            }

            if (line.StartsWith(ChoiceTimes.LinePrefix, StringComparison.Ordinal))
            {
                if (worker.Reports.Count == 0 || worker.Reports[^1].Times is not null || !ChoiceTimes.CanRead(line))
                {
                    Lost(worker, "wrote times that belong to no match or cannot be read: " + line, tally, errors);
                    return;
                }

                worker.Reports[^1] = worker.Reports[^1] with { Times = line };
                continue;
            }

            if (!line.StartsWith(WorkerLoop.BatchEnd, StringComparison.Ordinal))
            {
                if (MatchReport.FromJson(line) is not { } report)
                {
                    Lost(worker, "wrote a line that is not a match report: " + line, tally, errors);
                    return;
                }

                worker.Reports.Add(new Played(report, null));
                continue;
            }

            var batch = worker.InHand.Dequeue();
            if (line != WorkerLoop.BatchEnd + batch.ToString(CultureInfo.InvariantCulture) || worker.Reports.Count != MatchBatches.Size)
            {
                Lost(worker, $"closed batch \"{line[WorkerLoop.BatchEnd.Length..]}\" with {worker.Reports.Count} matches", tally, errors);
                return;
            }

            finished[batch] = worker.Reports;
            worker.Reports = [];
            worker.BatchStart = Stopwatch.GetTimestamp();
            Send(worker);
            while (!tally.Done && finished.Remove(nextToTally, out var reports))
            {
                foreach (var (report, times) in reports)
                {
                    tally.Add(report);
                    if (times is not null)
                    {
                        tally.Times.TryAdd(times);
                    }

                    if (tally.Done)
                    {
                        break;
                    }
                }

                nextToTally++;
            }

            tally.Flush();
        }
    }

    /// <summary>How long until the worker longest at its batch runs out of time; every worker always has one in hand.</summary>
    private TimeSpan UntilFirstDeadline()
    {
        var left = batchLimit - Stopwatch.GetElapsedTime(workers.Min(worker => worker.BatchStart));
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    private void Send(Worker worker)
    {
        var batch = nextBatch++;
        worker.InHand.Enqueue(batch);
        worker.Send(batch);
    }

    private static void Lost(Worker worker, string what, RunTally tally, TextWriter errors)
    {
        var batch = worker.InHand.TryPeek(out var next) ? next : -1;
        errors.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Worker {worker.Index} {what}, while playing matches {MatchBatches.FirstMatch(batch)} to {MatchBatches.FirstMatch(batch + 1) - 1}; the run stops here"));
        tally.AddRunError();
    }

    /// <summary>A match a worker played, with the line of its choices' times if it had any.</summary>
    private readonly record struct Played(MatchReport Report, string? Times);

    /// <summary>One worker process: what it was sent, what it has written of its current batch.</summary>
    private sealed class Worker
    {
        private readonly Process process;

        private Worker(int index, Process process)
        {
            Index = index;
            this.process = process;
        }

        public int Index { get; }

        public Queue<int> InHand { get; } = new();

        public List<Played> Reports { get; set; } = [];

        /// <summary>When the worker began the batch it plays: when it started, or closed the batch before.</summary>
        public long BatchStart { get; set; } = Stopwatch.GetTimestamp();

        public static Worker Start(int index, WorkerCommand command, IReadOnlyList<string> arguments, BlockingCollection<(int, string?)> lines)
        {
            var info = new ProcessStartInfo(command.Program)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            };
            info.Environment.TryAdd(ProfileFromFirstCall, "0");
            foreach (var argument in command.Leading.Concat(arguments))
            {
                info.ArgumentList.Add(argument);
            }

            var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start a worker: " + command.Program);
            var reader = new Thread(() =>
            {
                try
                {
                    while (process.StandardOutput.ReadLine() is { } line)
                    {
                        lines.Add((index, line));
                    }
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // The worker was stopped; its end is posted below.
                }

                lines.Add((index, null));
            })
            {
                IsBackground = true,
                Name = "worker " + index.ToString(CultureInfo.InvariantCulture),
            };
            reader.Start();
            return new Worker(index, process);
        }

        public void Send(int batch)
        {
            try
            {
                process.StandardInput.WriteLine(batch.ToString(CultureInfo.InvariantCulture));
                process.StandardInput.Flush();
            }
            catch (IOException)
            {
                // A worker that has gone is told by the end of its output.
            }
        }

        public string ExitCode() =>
            process.WaitForExit(TimeSpan.FromSeconds(5)) ? process.ExitCode.ToString(CultureInfo.InvariantCulture) : "unknown";

        /// <summary>Ends the worker at once, stopped or not.</summary>
        public void Kill()
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
                // It had already gone.
            }
        }

        /// <summary>Ends the worker and lets it go: every batch still wanted has been merged, or the run stops.</summary>
        public void Stop()
        {
            Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
