using Ludo.GamePlay;
using Ludo.Online.Client;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Sim;

/// <summary>
/// Plays one room on a server as its remote seats: Blue creates the room, every other team's
/// seat joins it on a connection of its own (against the computer, the server seats those), Blue
/// starts, and each seat plays by the policy on what it receives, the server drawing the dice.
/// The report comes from Blue's mirror; every seat's mirror must hold the rules and have seen
/// the same events in the same order.
/// </summary>
internal sealed class OnlineMatch(DriverSettings settings, OnlineSettings online, RoomClientOptions clientOptions, ActionLatency latency)
{
    private static readonly string[] Prefixes = ["1st ", "2nd ", "3rd ", "4th "];

    /// <summary>Time to enter the room and take a seat; far more than a live server takes.</summary>
    private static readonly TimeSpan SeatingLimit = TimeSpan.FromMinutes(2);

    public async Task<(MatchReport Report, ChoiceTimes Times, int Drops)> PlayAsync(int match, int seed)
    {
        var times = new ChoiceTimes();
        var chooser = new ModelSeats(settings with { AiMode = false }, times);
        var source = new Random(seed);
        var teams = MatchRules.TeamsOf(settings.Teams).ToArray();
        var remote = settings.AiMode ? teams[..1] : teams;
        var room = new ActionLatency.Room(latency, remote.Length);
        var seats = remote.Select((team, i) => new OnlineSeat(team, StandardBoard.Board, new RoomClient(ServersFor(match + i), clientOptions), chooser, new Random(source.Next()), online, room)).ToArray();
        using var limit = new CancellationTokenSource(online.MatchLimit ?? OnlineSettings.DefaultMatchLimit);
        var playing = new List<Task>();
        string? failure = null;
        try
        {
            failure = await SeatAsync(seats, playing, limit.Token).ConfigureAwait(false);
            if (failure is null)
            {
                await Task.WhenAll(playing).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is TimeoutException or OperationCanceledException)
        {
            failure = "the seats were not all seated in time";
        }
        finally
        {
            await limit.CancelAsync().ConfigureAwait(false);
            await Task.WhenAll(playing).ConfigureAwait(false);
            foreach (var seat in seats)
            {
                await seat.Client.DisposeAsync().ConfigureAwait(false);
            }
        }

        return (Report(match, seats, failure), times, seats.Sum(seat => seat.Drops));
    }

    /// <summary>Every address, from the one this seat starts on: a room's seats, and rooms' hosts, spread over the servers.</summary>
    private Uri[] ServersFor(int spread)
    {
        var first = spread % online.Servers.Count;
        return [.. online.Servers.Skip(first), .. online.Servers.Take(first)];
    }

    /// <summary>Creates the room, seats every remote seat and starts; why not, when it could not.</summary>
    private async Task<string?> SeatAsync(OnlineSeat[] seats, List<Task> playing, CancellationToken cancel)
    {
        var host = seats[0];
        var others = MatchRules.TeamsOf(settings.Teams)[1..].ToArray().Select(team => settings.AiMode ? settings.Computer.ToString().ToLowerInvariant() : "open").ToArray();
        foreach (var seat in seats)
        {
            if (!await seat.Client.ConnectAsync().ConfigureAwait(false))
            {
                return $"{TeamNumbers.NameOf(seat.Team)} could not connect: {seat.Client.ClosedBecause}";
            }

            playing.Add(seat.PlayAsync(cancel));
            if (seat == host)
            {
                host.Client.Send(new Create
                {
                    Name = TeamNumbers.NameOf(host.Team),
                    Seats = others,
                    Rules = settings.Rules == HouseRules.None ? null : HouseRuleNames.Format(settings.Rules),
                    Speed = settings.Speed.ToString().ToLowerInvariant(),
                    LimitSeconds = 300,
                });
            }
            else
            {
                seat.Ask(TeamNumbers.NameOf(seat.Team));
                seat.Client.Send(new Join { Code = host.Client.Code! });
            }

            await seat.Seated.WaitAsync(SeatingLimit, cancel).ConfigureAwait(false);
            if (seat.Failure is not null || seat.Client.Seat != seat.Team)
            {
                return seat.Failure ?? $"{TeamNumbers.NameOf(seat.Team)} was not given its seat";
            }
        }

        return host.Client.Send(new Start { Token = host.Client.Token!, Fill = false }) ? null : "the host's link dropped before the start";
    }

    private MatchReport Report(int match, OnlineSeat[] seats, string? setupFailure)
    {
        var host = seats[0].Mirror;
        var errors = seats.Select(seat => seat.Failure).Prepend(setupFailure).OfType<string>().Distinct().ToList();
        var failures = new List<string>();
        foreach (var seat in seats)
        {
            var name = TeamNumbers.NameOf(seat.Team);
            failures.AddRange(seat.Mirror.Problems.Select(problem => $"{name}: {problem}"));
            if (seat.Mirror.Resyncs > 0)
            {
                failures.Add($"{name} was sent the room's snapshot in place of events it missed");
            }

            if (seat.Mirror.Ended && host.Ended && (seat.Mirror.Fingerprint != host.Fingerprint || seat.Mirror.Sequence != host.Sequence))
            {
                failures.Add($"{name} saw another match than {TeamNumbers.NameOf(seats[0].Team)}");
            }
        }

        var outcome = errors.Count > 0 ? MatchOutcome.Crashed
            : host.EndedBecause == "finished" ? MatchOutcome.Finished
            : MatchOutcome.Stuck;
        var placings = host.Placings ?? [];
        return new MatchReport
        {
            Match = match,
            Outcome = outcome,
            Mode = settings.AiMode ? "ai" : "people",
            Teams = settings.Teams,
            Placings = [.. placings.Select((team, i) => Prefixes[i] + TeamNumbers.NameOf(team))],
            Rolls = host.Rolls,
            Captures = host.Captures,
            Passes = host.Passes,
            Sixes = host.Sixes,
            ForcedNonSixes = host.ForcedNonSixes,
            Errors = errors.Count,
            InvariantFailures = failures.Count + seats.Sum(seat => Math.Max(0, seat.Mirror.ProblemCount - seat.Mirror.Problems.Count)),
            Failures = [.. failures.Take(Invariants.KeptFailures)],
            LastErrors = errors,
            Detail = outcome == MatchOutcome.Stuck ? $"the room ended: {host.EndedBecause ?? "not at all"}" : null,
        };
    }
}
