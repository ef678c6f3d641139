using StackExchange.Redis;

namespace Ludo.Cluster;

/// <summary>
/// Counts per network address kept in Redis, so that every server of a cluster holds an address
/// to the same caps: its open connections, each held under a lease its server renews (so those
/// of a server that died lapse), and its recent creates and joins. Redis's own clock times them
/// all, so servers whose clocks differ still agree.
/// </summary>
public sealed class AddressCounts(IDatabase redis, string prefix, TimeSpan? lease = null)
{
    /// <summary>How long a connection counts without its server renewing it, unless told otherwise.</summary>
    public static readonly TimeSpan DefaultLease = TimeSpan.FromSeconds(60);

    private readonly long leaseMs = (long)(lease ?? DefaultLease).TotalMilliseconds;

    private const string Now = """
        local time = redis.call('TIME')
        local now = tonumber(time[1]) * 1000 + math.floor(tonumber(time[2]) / 1000)
        """;

    private static readonly LuaScript Open = LuaScript.Prepare(Now + """
        redis.call('ZREMRANGEBYSCORE', @key, '-inf', now)
        if redis.call('ZCARD', @key) >= tonumber(@max) then return 0 end
        redis.call('ZADD', @key, now + tonumber(@lease), @member)
        redis.call('PEXPIRE', @key, @lease)
        return 1
        """);

    private static readonly LuaScript Renew = LuaScript.Prepare(Now + """
        redis.call('ZADD', @key, 'XX', now + tonumber(@lease), @member)
        redis.call('PEXPIRE', @key, @lease)
        return 1
        """);

    private static readonly LuaScript Take = LuaScript.Prepare(Now + """
        redis.call('ZREMRANGEBYSCORE', @key, '-inf', now - tonumber(@window))
        if redis.call('ZCARD', @key) >= tonumber(@max) then return 0 end
        redis.call('ZADD', @key, now, @member)
        redis.call('PEXPIRE', @key, @window)
        return 1
        """);

    /// <summary>Counts the connection, unless the address has <paramref name="max"/> open already.</summary>
    public async Task<bool> TryOpenAsync(string address, string connection, int max) =>
        (int)await redis.ScriptEvaluateAsync(Open, new { key = Key("connections", address), max, lease = leaseMs, member = connection }) == 1;

    public Task CloseAsync(string address, string connection) => redis.SortedSetRemoveAsync(Key("connections", address), connection);

    /// <summary>Keeps the connections counted for another lease.</summary>
    public Task RenewAsync(IEnumerable<(string Address, string Connection)> open) =>
        Task.WhenAll(open.Select(c => redis.ScriptEvaluateAsync(Renew, new { key = Key("connections", c.Address), lease = leaseMs, member = c.Connection })));

    /// <summary>Counts one more <paramref name="what"/>, unless the address had <paramref name="max"/> within the window.</summary>
    public async Task<bool> TryTakeAsync(string what, string address, int max, TimeSpan window) =>
        (int)await redis.ScriptEvaluateAsync(Take, new { key = Key(what, address), max, window = (long)window.TotalMilliseconds, member = Guid.NewGuid().ToString("N") }) == 1;

    private RedisKey Key(string what, string address) => $"{prefix}/{what}/{address}";
}
