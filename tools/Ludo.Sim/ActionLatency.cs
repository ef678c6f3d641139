using System.Diagnostics;
using System.Globalization;

namespace Ludo.Sim;

/// <summary>
/// The time from a seat's roll or choice being sent to the event it caused having reached every
/// seat of the room, each arrival stamped as its client read it off the link.
/// </summary>
public sealed class ActionLatency
{
    private readonly Lock gate = new();
    private readonly List<double> milliseconds = [];

    /// <summary>The actions of one room, keyed by the number of the event each one causes.</summary>
    public sealed class Room(ActionLatency run, int seats)
    {
        private readonly Dictionary<long, (long Sent, int Arrived, long Last)> waiting = [];

        public void Sent(long causedSequence, long at)
        {
            lock (waiting)
            {
                waiting[causedSequence] = (at, 0, 0);
            }
        }

        public void Arrived(long sequence, long at)
        {
            double? took = null;
            lock (waiting)
            {
                if (!waiting.TryGetValue(sequence, out var action))
                {
                    return;
                }

                action = (action.Sent, action.Arrived + 1, Math.Max(action.Last, at));
                if (action.Arrived < seats)
                {
                    waiting[sequence] = action;
                    return;
                }

                waiting.Remove(sequence);
                took = Stopwatch.GetElapsedTime(action.Sent, action.Last).TotalMilliseconds;
            }

            run.Add(took.Value);
        }
    }

    private void Add(double ms)
    {
        lock (gate)
        {
            milliseconds.Add(ms);
        }
    }

    /// <summary>One line: the actions timed and the times' median, 99th percentile and most; null when none was.</summary>
    public string? Summary()
    {
        lock (gate)
        {
            if (milliseconds.Count == 0)
            {
                return null;
            }

            milliseconds.Sort();
            double At(double share) => milliseconds[Math.Min(milliseconds.Count - 1, (int)(share * milliseconds.Count))];
            return string.Create(CultureInfo.InvariantCulture, $"action_to_every_seat_ms actions={milliseconds.Count} median={At(0.5):0.00} p99={At(0.99):0.00} max={milliseconds[^1]:0.00}");
        }
    }
}
