/*
 * Runs a redis-server child process for the tests and looks straight into what the servers stored
 * there. StartAsync hands the server out only once it has answered a ping, so callers can connect
 * at once. The methods that read rooms or refuse writes each open a short-lived connection of
 * their own, apart from those of the servers under test. They find rooms by key pattern and by
 * searching the stored text, so they depend on the names used in the stored JSON.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

namespace Ludo.Cluster.Tests;

/// <summary>A real redis-server on a free loopback port with a folder of its own, stopped and removed on dispose.</summary>
public sealed class RedisServer : IAsyncDisposable
{
    private readonly Process process;
    private readonly string folder;
    private bool disposed;

    private RedisServer(Process process, string folder, int port)
    {
        this.process = process;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    public string Endpoint => $"127.0.0.1:{Port}";

    public static async Task<RedisServer> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("ludo-redis-").FullName;
        // The port must be known before the launch, as it is passed on the command line and later
        // makes up Endpoint.
        var port = FreePort();
        var start = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        // The output is read and thrown away. Left unread, a full pipe would block redis-server in
        // the middle of a write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new RedisServer(process, folder, port);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        // Redis needs a moment before it listens, so failed connections are tried again every 100
        // ms. After 20 s, or once the process has exited, the filter no longer matches and the
        // exception reaches the caller.
        while (true)
        {
            try
            {
                await using var redis = await ConnectionMultiplexer.ConnectAsync(server.Endpoint);
                await redis.GetDatabase().PingAsync();
                return server;
            }
            catch (RedisConnectionException) when (DateTime.UtcNow < until && !process.HasExited)
            {
                await Task.Delay(100);
            }
        }
    }

    /// <summary>A port nothing listens on just now.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose. The listener is closed on return, so that the process
        // given this port can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>The room's saved sequence number as the cluster's storage holds it; null when nothing is stored.</summary>
    public async Task<long?> SavedSequenceAsync(string code)
    {
        await using var redis = await ConnectionMultiplexer.ConnectAsync(Endpoint);
        var server = redis.GetServer(Endpoint);
        // More than one key may contain the code; the first whose text holds a sequence number
        // decides, and the others are passed over.
        foreach (var key in server.Keys(pattern: $"*{code}*"))
        {
            var database = redis.GetDatabase();
            // A hash is read as all its field values joined by line breaks, and any other key as a
            // string. A missing value becomes empty text, which the search below does not match.
            var text = await database.KeyTypeAsync(key) == RedisType.Hash
                ? string.Join('\n', (await database.HashGetAllAsync(key)).Select(entry => (string?)entry.Value))
                : (string?)await database.StringGetAsync(key) ?? "";
            // The optional backslash lets this match plain JSON as well as JSON escaped inside a
            // string: "sequence":42 and \"sequence\":42 both give 42. The name must be in lower
            // case, with no space after the colon.
            var match = System.Text.RegularExpressions.Regex.Match(text, @"sequence\\?"":(\d+)");
            if (match.Success)
            {
                return long.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    /// <summary>Every room the cluster's storage holds, by its key: whether it is in play, and its saved sequence number.</summary>
    public async Task<Dictionary<string, (bool Playing, long Sequence)>> StoredRoomsAsync()
    {
        await using var redis = await ConnectionMultiplexer.ConnectAsync(Endpoint);
        var database = redis.GetDatabase();
        var rooms = new Dictionary<string, (bool, long)>();
        foreach (var key in redis.GetServer(Endpoint).Keys(pattern: "*/state/*"))
        {
            var text = await database.KeyTypeAsync(key) == RedisType.Hash
                ? string.Join('\n', (await database.HashGetAllAsync(key)).Select(entry => (string?)entry.Value))
                : (string?)await database.StringGetAsync(key) ?? "";
            var sequence = System.Text.RegularExpressions.Regex.Match(text, @"sequence\\?"":(\d+)");
            // A key whose text has no sequence number is left out of the result rather than listed
            // with zero.
            if (sequence.Success)
            {
                // Here too the quotes may be escaped, and spaces may stand around the colon. Any
                // other phase counts as not in play.
                var playing = System.Text.RegularExpressions.Regex.IsMatch(text, @"phase\\?""\s*:\s*\\?""Playing");
                rooms[key.ToString()] = (playing, long.Parse(sequence.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return rooms;
    }

    /// <summary>Makes Redis refuse every write while <paramref name="refused"/> (it then asks for a replica it does not have), as a full or failing Redis would.</summary>
    public async Task RefuseWritesAsync(bool refused)
    {
        // The client library refuses configuration commands unless the connection was opened with
        // allowAdmin.
        await using var redis = await ConnectionMultiplexer.ConnectAsync(Endpoint + ",allowAdmin=true");
        // With 1, writes need a connected replica and fail, while reads still work, so the saved
        // state can be inspected meanwhile. With 0 the condition is off again.
        await redis.GetServer(Endpoint).ConfigSetAsync("min-replicas-to-write", refused ? "1" : "0");
    }

    /// <summary>Stops Redis at once; a second call does nothing.</summary>
    public async ValueTask DisposeAsync()
    {
        if (disposed)
        {
            return;
        }

        // Set before the first await, so that a later call returns early even if this one has not
        // finished.
        disposed = true;
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // The process must be gone before its working folder is deleted below.
            await process.WaitForExitAsync();
        }

        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
