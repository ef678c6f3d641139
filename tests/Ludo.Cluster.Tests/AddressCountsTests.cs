/*
 * Checks the caps on connections and on joins and creates with two AddressCounts objects standing
 * for two servers over one Redis database. What one object takes must count against the other, and
 * must come free by a close, a lapsed lease or the end of a window. xUnit makes a new instance of
 * the class for each test, so each has a Redis of its own and the repeated addresses don't
 * collide.
 */
using StackExchange.Redis;

namespace Ludo.Cluster.Tests;

/// <summary>Per-address counts that two servers keep in one real Redis.</summary>
public sealed class AddressCountsTests : IAsyncLifetime
{
    private RedisServer redis = null!;
    private ConnectionMultiplexer connection = null!;

    public async Task InitializeAsync()
    {
        redis = await RedisServer.StartAsync();
        connection = await ConnectionMultiplexer.ConnectAsync(redis.Endpoint);
    }

    public async Task DisposeAsync()
    {
        // The client connection goes first, while the Redis it talks to is still running.
        await connection.DisposeAsync();
        await redis.DisposeAsync();
    }

    [Fact]
    public async Task ConnectionsOfAnAddressAreCappedOverEveryServerAndFreedWhenClosed()
    {
        var (one, two) = (Server(), Server());

        Assert.True(await one.TryOpenAsync("203.0.113.7", "a", max: 2));
        Assert.True(await two.TryOpenAsync("203.0.113.7", "b", max: 2));
        Assert.False(await one.TryOpenAsync("203.0.113.7", "c", max: 2));
        // A different address has its own count, so it gets in while the first one is full.
        Assert.True(await two.TryOpenAsync("198.51.100.1", "d", max: 2));

        await two.CloseAsync("203.0.113.7", "b");
        Assert.True(await one.TryOpenAsync("203.0.113.7", "c", max: 2));
    }

    [Fact]
    public async Task ConnectionsOfAServerThatStopsRenewingThemLapse()
    {
        var dead = Server(TimeSpan.FromMilliseconds(300));
        var alive = Server();
        Assert.True(await dead.TryOpenAsync("203.0.113.7", "a", max: 1));
        Assert.False(await alive.TryOpenAsync("203.0.113.7", "b", max: 1));

        // The condition is itself the attempt to open: it is refused while the 300 ms lease holds
        // and takes the place once that has lapsed.
        await WaitUntilAsync(() => alive.TryOpenAsync("203.0.113.7", "b", max: 1));
    }

    [Fact]
    public async Task CreatesAndJoinsOfAnAddressAreCappedWithinTheirWindowOverEveryServer()
    {
        var (one, two) = (Server(), Server());
        var window = TimeSpan.FromMilliseconds(500);

        Assert.True(await one.TryTakeAsync("joins", "203.0.113.7", max: 2, window));
        Assert.True(await two.TryTakeAsync("joins", "203.0.113.7", max: 2, window));
        Assert.False(await one.TryTakeAsync("joins", "203.0.113.7", max: 2, window));
        // The kind is counted apart: "joins" is full for this address, yet "creates" still has
        // room.
        Assert.True(await one.TryTakeAsync("creates", "203.0.113.7", max: 2, window));

        // Refused tries must not prolong the window, or polling every 50 ms against a window of
        // 500 ms would not succeed.
        await WaitUntilAsync(() => two.TryTakeAsync("joins", "203.0.113.7", max: 2, window));
    }

    /// <summary>
    /// The shared database and the same "test" argument are what make separate objects see one
    /// another's counts.
    /// </summary>
    private AddressCounts Server(TimeSpan? lease = null) => new(connection.GetDatabase(), "test", lease);

    private static async Task WaitUntilAsync(Func<Task<bool>> condition)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < until, "the count did not lapse");
            await Task.Delay(50);
        }
    }
}
