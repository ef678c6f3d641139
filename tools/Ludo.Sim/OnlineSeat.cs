using System.Diagnostics;
using Ludo.Online;
using Ludo.Online.Client;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Sim;

/// <summary>
/// One remote seat of the runner: its own connection and token, a mirror of the room built from
/// what it receives, and the policy that chooses its pieces. It rolls and chooses whenever its
/// mirror says the seat is offered something, keeps to the server's rate of messages, and when
/// asked to drop its link now and then it does so on its turn and lets the client get back.
/// </summary>
internal sealed class OnlineSeat(int team, Board board, RoomClient client, ModelSeats chooser, Random random, OnlineSettings online, ActionLatency.Room latency)
{
    private static readonly TimeSpan RateWindow = TimeSpan.FromSeconds(1.05);

    private readonly TaskCompletionSource seated = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Queue<long> sentAt = new();
    private TakeSeat? asked;
    private long actedAt = -1;
    private long droppedAt = -1;

    public int Team => team;

    public RoomClient Client => client;

    public RoomMirror Mirror { get; } = new(board);

    /// <summary>Set once the seat's token has come.</summary>
    public Task Seated => seated.Task;

    public int Drops { get; private set; }

    /// <summary>Why the seat could not play to the end; null while it could.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Asks for the seat once the room's snapshot has come, and again after a link lost in the
    /// lobby, which the client gets back by following the room again.
    /// </summary>
    public void Ask(string name) => asked = new TakeSeat { Seat = team, Name = name };

    /// <summary>Plays until the room ends, the link closes for good, or time runs out.</summary>
    public async Task PlayAsync(CancellationToken cancel)
    {
        try
        {
            await foreach (var received in client.Messages.ReadAllAsync(cancel).ConfigureAwait(false))
            {
                await TakeAsync(received, cancel).ConfigureAwait(false);
                if (Mirror.Ended)
                {
                    return;
                }
            }

            Failure = $"{TeamName}'s link closed: {client.ClosedBecause}";
        }
        catch (OperationCanceledException)
        {
            Failure ??= $"{TeamName}: the room did not end in time";
        }
        finally
        {
            seated.TrySetResult();
        }
    }

    private string TeamName => Ludo.GamePlay.TeamNumbers.NameOf(team);

    private async Task TakeAsync(ReceivedMessage received, CancellationToken cancel)
    {
        switch (received.Message)
        {
            case EventMessage { Event: var e }:
                latency.Arrived(e.Seq, received.ArrivedAt);
                break;

            // A new link: what was sent on the last may never have arrived, so the offer is looked at afresh.
            case Welcome:
                actedAt = -1;
                break;
            case Refused refused:
                await RetryAfterRefusalAsync(refused, cancel).ConfigureAwait(false);
                return;
        }

        Mirror.Apply(received.Message);
        if (received.Message is Snapshot && asked is not null && client.Seat < 0)
        {
            client.Send(asked);
        }

        if (received.Message is SeatGiven)
        {
            seated.TrySetResult();
        }

        await ActAsync(cancel).ConfigureAwait(false);
    }

    private async Task RetryAfterRefusalAsync(Refused refused, CancellationToken cancel)
    {
        // A refusal while playing is stale or too fast: the offer is looked at again a moment later.
        if (Mirror.Phase != "playing")
        {
            Failure ??= $"{TeamName} was refused: {refused.Reason}";
            seated.TrySetResult();
            return;
        }

        await Task.Delay(TimeSpan.FromMilliseconds(200), cancel).ConfigureAwait(false);
        actedAt = -1;
        await ActAsync(cancel).ConfigureAwait(false);
    }

    private async Task ActAsync(CancellationToken cancel)
    {
        if (Mirror is not { Phase: "playing", Offer: { } offer } || offer.Seat != team || actedAt == Mirror.Sequence || client.State != LinkState.Connected)
        {
            return;
        }

        if (droppedAt != Mirror.Sequence && online.Drop > 0 && random.NextDouble() < online.Drop)
        {
            droppedAt = Mirror.Sequence;
            Drops++;
            client.Drop();
            return;
        }

        if (online.Think > TimeSpan.Zero)
        {
            await Task.Delay(online.Think, cancel).ConfigureAwait(false);
        }

        await KeepToRateAsync(cancel).ConfigureAwait(false);
        var at = Mirror.Sequence;
        ClientMessage action = offer.Choice
            ? new ChoosePiece { Token = client.Token!, At = at, Piece = chooser.Choose(board, Mirror.Match, team, offer.Pieces, offer.Number, random, random) }
            : new Roll { Token = client.Token!, At = at };
        var now = Stopwatch.GetTimestamp();
        latency.Sent(at + 1, now);
        if (client.Send(action))
        {
            actedAt = at;
            sentAt.Enqueue(now);
        }
    }

    /// <summary>The server takes ten messages a second from a connection; the seat waits rather than be refused.</summary>
    private async Task KeepToRateAsync(CancellationToken cancel)
    {
        while (sentAt.Count >= RateLimit.PerSecond)
        {
            var since = Stopwatch.GetElapsedTime(sentAt.Peek());
            if (since >= RateWindow)
            {
                sentAt.Dequeue();
                continue;
            }

            await Task.Delay(RateWindow - since, cancel).ConfigureAwait(false);
        }
    }
}
