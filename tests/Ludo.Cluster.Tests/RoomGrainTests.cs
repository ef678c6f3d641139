/*
 * Plays rooms through two silos in the test's own process, which share a Redis and a cluster name,
 * and so form one cluster. Clients are attached to a silo's links directly, without sockets, and
 * the room grain can also be called through the grain factory. The tests compare three views of a
 * room: what each client was sent, where the grain is active, and what Redis holds. Every test
 * starts its own Redis and silos.
 */
using Ludo.Online;
using Ludo.Online.Protocol;

namespace Ludo.Cluster.Tests;

/// <summary>Rooms as grains on two servers' silos in this process, over a real Redis.</summary>
public sealed class RoomGrainTests : IAsyncLifetime
{
    /// <summary>
    /// Eight random hex digits give each test's cluster a name of its own; both silos must be given
    /// the same one to find each other.
    /// </summary>
    private readonly string cluster = "test-" + Guid.NewGuid().ToString("N")[..8];
    private RedisServer redis = null!;
    private ServerSilo first = null!;
    private ServerSilo second = null!;

    public async Task InitializeAsync()
    {
        redis = await RedisServer.StartAsync();
        first = await ServerSilo.StartAsync(redis, cluster);
        second = await ServerSilo.StartAsync(redis, cluster);
    }

    public async Task DisposeAsync()
    {
        // The silos are stopped while Redis still runs, since they keep their cluster and rooms in
        // it.
        await second.DisposeAsync();
        await first.DisposeAsync();
        await redis.DisposeAsync();
    }

    [Fact]
    public async Task MatchThroughAnotherServerThanTheRoomsIsTheSameForBothAndSavedToItsLastEvent()
    {
        await using var host = new TestClient(first.Links);
        await using var guest = new TestClient(second.Links);
        var code = await Play.TwoPersonsAsync(host, guest);
        // The guest's events start after this snapshot, while the host has earlier ones, so the
        // two are compared only from here on.
        var joined = guest.Received.First(m => m.Type == "snapshot").Sequence;

        await Play.ActAsync([host, guest]);

        var management = second.Grains.GetGrain<IManagementGrain>(0);
        // The room is active on the first silo, where the host created it, so the guest's actions
        // and events had to cross between silos.
        Assert.Equal(first.Address, await management.GetActivationAddress(second.Grains.GetGrain<IRoomGrain>(code)));
        Assert.Equal(EventKinds.Ended, guest.Events()[^1].Kind);
        Assert.Equal(Play.Text(host, joined), Play.Text(guest, joined));
        Assert.Equal(guest.Sequence(), await redis.SavedSequenceAsync(code));
    }

    [Fact]
    public async Task RoomWhoseServerStopsComesBackElsewhereFromItsLastEventAndPlaysOn()
    {
        await using var host = new TestClient(first.Links);
        await using var guest = new TestClient(second.Links);
        var code = await Play.TwoPersonsAsync(host, guest);
        await Play.ActAsync([host, guest], actions: 6);
        // Six actions leave the match unfinished, and both clients have seen the same last event.
        var before = guest.Sequence();

        // An orderly stop, unlike a kill. The old host client is still read below for its token,
        // seat and last sequence number.
        await first.StopAsync();

        // The guest's link follows the room to its next activation; the host comes back through the other server.
        await using var back = new TestClient(second.Links);
        await back.AskAsync(new Rejoin { Code = code, Token = host.Token!, Since = host.Sequence() }, m => m.Type == "snapshot");
        Assert.Contains(back.Received, m => m is { Type: "welcome", Code: not null });
        back.Adopt(host.Token!, host.Seat);
        // The snapshot from the new activation stands at the last event seen before the stop, so
        // nothing was lost.
        Assert.Equal(before, back.Sequence());

        await Play.ActAsync([back, guest]);
        Assert.Equal(EventKinds.Ended, guest.Events()[^1].Kind);
        Assert.Equal(Play.Text(back, before), Play.Text(guest, before));
    }

    [Fact]
    public async Task ActionThatCannotBeSavedIsRefusedAndTheRoomPlaysOnFromItsLastSavedEvent()
    {
        await using var host = new TestClient(first.Links);
        await using var guest = new TestClient(second.Links);
        var code = await Play.TwoPersonsAsync(host, guest);
        await Play.ActAsync([host, guest], actions: 4);
        var before = guest.Sequence();
        var offer = guest.Events()[^1];
        // Two persons play, so the offer belongs to one or the other.
        var actor = offer.Seat == host.Seat ? host : guest;

        await redis.RefuseWritesAsync(true);
        // The wait also accepts a new event, so an action that went through by mistake fails the
        // reason check below instead of timing out.
        var answer = await actor.AskAsync(
            offer.Pieces is { Length: > 0 } pieces ? new ChoosePiece { Token = actor.Token!, At = offer.Seq, Piece = pieces[0] } : new Roll { Token = actor.Token!, At = offer.Seq },
            m => m.Type == "refused" || m.Sequence > offer.Seq);
        // Writes must work again before play goes on, as each further action has to be saved.
        await redis.RefuseWritesAsync(false);

        Assert.Equal("the room could not be saved; try again", answer.Reason);
        // Reads were never blocked, and the stored number shows that the refused action left no
        // trace.
        Assert.Equal(before, await redis.SavedSequenceAsync(code));
        // The refused action is not sent again by hand: ActAsync starts from the latest event the
        // clients hold and acts on that offer.
        await Play.ActAsync([host, guest]);
        Assert.Equal(EventKinds.Ended, guest.Events()[^1].Kind);
        Assert.Equal(Play.Text(host, before), Play.Text(guest, before));
        Assert.Equal(guest.Sequence(), await redis.SavedSequenceAsync(code));
    }

    [Fact]
    public async Task CodeHeldByARoomIsNeverGivenAgainOnAnyServerEvenOutOfMemory()
    {
        await using var host = new TestClient(first.Links);
        await host.AskAsync(new Create { Name = "Ana", Seats = ["open"], LimitSeconds = 30 }, m => m.Type == "token");
        var code = host.Link.Code!;
        // Kept to show at the end that neither attempt to create wrote over the stored room.
        var saved = await redis.SavedSequenceAsync(code);
        var create = MessageEncoder.Encode(new Create { Name = "Eve", Seats = ["open"], LimitSeconds = 30 });
        await using var other = new TestClient(second.Links);
        // The grain calls its follower back across silos, so it is given a reference to the link,
        // not the link itself.
        var observer = second.Grains.CreateObjectReference<IRoomFollower>(other.Link);

        // Null is the grain's answer that the code is taken. Here the room is still active in
        // memory.
        Assert.Null(await second.Grains.GetGrain<IRoomGrain>(code).Create(Guid.NewGuid(), observer, create));
        // Puts the room out of memory, so the next call activates it afresh and can know that the
        // code is taken only from what Redis holds.
        await second.Grains.GetGrain<IManagementGrain>(0).DeactivateGrain(second.Grains.GetGrain<IRoomGrain>(code).GetGrainId());
        Assert.Null(await second.Grains.GetGrain<IRoomGrain>(code).Create(Guid.NewGuid(), observer, create));
        Assert.Equal(saved, await redis.SavedSequenceAsync(code));
    }
}
