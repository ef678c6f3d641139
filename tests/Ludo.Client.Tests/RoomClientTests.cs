/*
 * Plays short two-seat matches through real clients and a real server process, and breaks the link
 * in three ways: the client drops it, the server is killed and restarted on its folder, or another
 * server without the room takes over the port. StartTwoSeatMatchAsync brings both seats to the
 * first roll, and ActAndSeeItAsync makes one action and compares both mirrors. A mirror advances
 * as its seat reads messages, so the tests wait on a seat before they look at its mirror.
 */
using Ludo.Hosting.Tests;
using Ludo.Online;
using Ludo.Online.Client;
using Ludo.Online.Protocol;

namespace Ludo.Client.Tests;

/// <summary>The client against the real server started as a process on a loopback port.</summary>
public sealed class RoomClientTests
{
    [Fact]
    public async Task AfterADropTheClientRejoinsItsSeatByItselfAndPlaysOn()
    {
        using var folder = new TempFolder();
        using var server = await ServerProcess.StartAsync(folder.Path, 0);
        await using var host = new TestSeat(server.PlayAddress);
        await using var guest = new TestSeat(server.PlayAddress);
        await StartTwoSeatMatchAsync(host, guest);

        var sequence = host.Client.LastSequence;
        // Counted before the drop, so that the wait below is met by a snapshot read after it and
        // not by one from the start of the match.
        var seen = host.Seen.Count;
        host.Client.Drop();
        await host.UntilAsync(() => host.Seen.Skip(seen).OfType<Snapshot>().Any());
        Assert.Equal(LinkState.Connected, host.Client.State);
        // No seat acted during the drop, so the rejoin has to leave the client at the sequence it
        // had.
        Assert.Equal(sequence, host.Client.LastSequence);

        await ActAndSeeItAsync(host, guest);
        Assert.Empty(host.Mirror.Problems);
        Assert.Empty(guest.Mirror.Problems);
    }

    [Fact]
    public async Task AServerKilledAndStartedAgainOnItsFolderTakesBothSeatsBack()
    {
        using var folder = new TempFolder();
        var server = await ServerProcess.StartAsync(folder.Path, 0);
        await using var host = new TestSeat(server.PlayAddress);
        await using var guest = new TestSeat(server.PlayAddress);
        await StartTwoSeatMatchAsync(host, guest);
        await ActAndSeeItAsync(host, guest);

        // The port is kept because the clients go on reconnecting to the address they were made
        // with; the restarted server has to listen there.
        var port = server.Port;
        var (hostSeen, guestSeen) = (host.Seen.Count, guest.Seen.Count);
        server.Kill();
        server.Dispose();
        // Both clients must have noticed the loss before the new server starts, so that the
        // snapshots awaited below come from a rejoin.
        await host.UntilStateAsync(LinkState.Reconnecting);
        await guest.UntilStateAsync(LinkState.Reconnecting);
        using var again = await ServerProcess.StartAsync(folder.Path, port);
        await host.UntilAsync(() => host.Seen.Skip(hostSeen).OfType<Snapshot>().Any());
        await guest.UntilAsync(() => guest.Seen.Skip(guestSeen).OfType<Snapshot>().Any());

        // The action before the kill may have left the offer with either seat: the host still to
        // choose a piece, or the guest to roll. The host's seat is 0, so any other number means
        // the guest.
        var offered = host.Mirror.Offer!.Seat == 0 ? host : guest;
        var other = offered == host ? guest : host;
        await ActAndSeeItAsync(offered, other);
        Assert.Empty(host.Mirror.Problems);
        Assert.Empty(guest.Mirror.Problems);
        // Zero on both sides means that neither mirror had to resync, on top of having no
        // problems.
        Assert.Equal(0, host.Mirror.Resyncs + guest.Mirror.Resyncs);
    }

    [Fact]
    public async Task ARejoinTheServerRefusesClosesTheClientForGoodWithWhy()
    {
        using var folder = new TempFolder();
        using var emptyFolder = new TempFolder();
        var server = await ServerProcess.StartAsync(folder.Path, 0);
        await using var host = new TestSeat(server.PlayAddress);
        await using var guest = new TestSeat(server.PlayAddress);
        await StartTwoSeatMatchAsync(host, guest);

        var port = server.Port;
        server.Kill();
        server.Dispose();
        // Same port but an empty folder: the client reaches a server that doesn't know its room
        // code, so the rejoin is refused instead of retried.
        using var elsewhere = await ServerProcess.StartAsync(emptyFolder.Path, port);
        await host.UntilStateAsync(LinkState.Closed);
        Assert.Equal("no room has that code", host.Client.ClosedBecause);
        // Bounds the loop below: if the message stream did not end, the cancelled read would throw
        // and fail the test.
        using var patience = new CancellationTokenSource(TestSeat.Patience);
        await foreach (var _ in host.Client.Messages.ReadAllAsync(patience.Token))
        {
            // What came before the close is still handed on; then the messages end.
        }

        // The token outlives the close, so a well-formed roll can still be built; Send has to
        // report false for it.
        Assert.False(host.Client.Send(new Roll { Token = host.Client.Token!, At = host.Client.LastSequence }));
    }

    /// <summary>Ana hosts on Blue and Ben takes Green, each on a client of their own; the match started, Blue offered the roll.</summary>
    private static async Task StartTwoSeatMatchAsync(TestSeat host, TestSeat guest)
    {
        Assert.True(await host.Client.ConnectAsync());
        Assert.True(host.Client.Send(new Create { Name = "Ana", Seats = ["open"], LimitSeconds = 300 }));
        await host.UntilAsync(() => host.Mirror.Phase == "lobby" && host.Client.Token is not null);
        Assert.Equal(0, host.Client.Seat);
        Assert.True(RoomCode.IsValid(host.Client.Code));

        Assert.True(await guest.Client.ConnectAsync());
        Assert.True(guest.Client.Send(new Join { Code = host.Client.Code! }));
        await guest.UntilAsync(() => guest.Mirror.Phase == "lobby");
        Assert.True(guest.Client.Send(new TakeSeat { Seat = 2, Name = "Ben" }));
        await guest.UntilAsync(() => guest.Client.Token is not null);
        Assert.Equal(2, guest.Client.Seat);

        Assert.True(host.Client.Send(new Start { Token = host.Client.Token! }));
        // Seat 0 with no choice to make is the opening roll. The guest is then read up to the
        // host's sequence, so both mirrors start the first action level.
        await host.UntilAsync(() => host.Mirror.Offer is { Seat: 0, Choice: false });
        await guest.UntilAsync(() => guest.Mirror.Sequence == host.Mirror.Sequence);
    }

    /// <summary>The offered seat rolls or moves its first offered piece; both clients see it, each event once and in order.</summary>
    private static async Task ActAndSeeItAsync(TestSeat actor, TestSeat other)
    {
        // Taken before sending: the action must name the sequence it answers, and the wait below
        // needs the old number to see progress.
        var (before, offer) = (actor.Mirror.Sequence, actor.Mirror.Offer!);
        Assert.True(actor.Client.Send(offer.Choice
            ? new ChoosePiece { Token = actor.Client.Token!, At = before, Piece = offer.Pieces[0] }
            : new Roll { Token = actor.Client.Token!, At = before }));
        // Waiting for a new offer as well as a higher sequence reads past the events in between
        // and leaves the mirror ready for the next action.
        await actor.UntilAsync(() => actor.Mirror.Sequence > before && actor.Mirror.Offer is not null);
        await other.UntilAsync(() => other.Mirror.Sequence == actor.Mirror.Sequence);
        foreach (var seat in (TestSeat[])[actor, other])
        {
            var numbers = seat.Seen.OfType<EventMessage>().Select(m => m.Event.Seq).ToList();
            // Sorting and removing duplicates changes nothing only if the numbers strictly rise:
            // 4, 5, 5 would become 4, 5, and 5, 4 would become 4, 5, both failing.
            Assert.Equal(numbers.Order().Distinct(), numbers);
        }

        Assert.Equal(actor.Mirror.Fingerprint, other.Mirror.Fingerprint);
    }
}
