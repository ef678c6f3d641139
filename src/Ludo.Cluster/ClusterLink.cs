using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Ludo.Online;
using Ludo.Online.Protocol;

namespace Ludo.Cluster;

/// <summary>
/// One client's link on the server it reached, to a room whose grain may run on any server. Until
/// the client is in a room its messages go to a <see cref="Connection"/> of this server's own
/// (the greeting and what is refused outside a room); a create, a join or a rejoin goes to that
/// room's grain, and from then on every message does. What the client is sent is pushed in
/// order, each event once, however the room moved.
/// </summary>
public sealed class ClusterLink : IRoomFollower, IAsyncDisposable
{
    /// <summary>How long a call to a room is tried again while the server holding it is declared dead and the room comes back elsewhere.</summary>
    private static readonly TimeSpan RetryFor = TimeSpan.FromSeconds(10);

    /// <summary>New codes tried for a create before giving up; each is already held one time in millions.</summary>
    private const int CodeTries = 8;

    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(400);

    private readonly ClusterLinks links;
    private readonly IGrainFactory grains;
    private readonly RoomHostContext host;
    private readonly RoomDirectory none;
    private readonly Connection local;
    private readonly RateLimit entries = new(TimeProvider.System);
    private readonly SemaphoreSlim turn = new(1, 1);
    private readonly Lock order = new();
    private readonly Action<ServerMessage> push;
    private readonly IConnectionGate? gate;
    private readonly ClusterAddressLimits? caps;
    private readonly IRoomFollower reference;
    private IRoomGrain? grain;
    private string? code;
    private long seen;
    private bool greeted;
    private bool disposed;
    private bool counted;

    internal ClusterLink(ClusterLinks links, IGrainFactory grains, RoomHostContext host, Action<ServerMessage> push, IConnectionGate? gate, ClusterAddressLimits? caps, IPAddress? from)
    {
        this.gate = gate;
        this.caps = caps;
        From = from;
        this.links = links;
        this.grains = grains;
        this.push = push;
        this.host = host;
        none = new RoomDirectory(host.Board, new RoomOptions { Logger = host.Logger });
        local = new Connection(none);
        reference = grains.CreateObjectReference<IRoomFollower>(this);
    }

    public Guid Id { get; } = Guid.NewGuid();

    /// <summary>The client's address, as the cluster's caps count it.</summary>
    public IPAddress? From { get; }

    /// <summary>The code of the room the link follows; null outside a room.</summary>
    public string? Code => code;

    /// <summary>Set once the link is closed: the last message pushed says why.</summary>
    public string? ClosedBecause { get; private set; }

    /// <summary>
    /// Takes one message from the client: its answer and what it caused for the room's other
    /// links are pushed before this returns. The reason the link must close, or null.
    /// </summary>
    public async Task<string?> ReceiveAsync(ReadOnlyMemory<byte> bytes)
    {
        await turn.WaitAsync();
        try
        {
            if (caps is not null && !counted && !disposed)
            {
                // Counted over the cluster at its first message: the host counted it here already.
                counted = true;
                if (await caps.OpenAsync(From, Id) is { } refusal)
                {
                    counted = false;
                    Write([new Closed(refusal)]);
                }
            }

            if (ClosedBecause is null && !disposed)
            {
                await RouteAsync(bytes);
            }
        }
        catch (Exception ex) when (ex is OrleansException or TimeoutException)
        {
            Write([new Refused("the room cannot be reached now" + Refused.TryAgain)]);
        }
        catch (RoomNotSavedException)
        {
            Write([new Refused("the room could not be saved" + Refused.TryAgain)]);
        }
        finally
        {
            turn.Release();
        }

        return ClosedBecause;
    }

    Task IRoomFollower.Deliver(WireMessage[] messages)
    {
        Write(messages);
        return Task.CompletedTask;
    }

    Task IRoomFollower.Moved()
    {
        _ = Task.Run(ReattachAsync);
        return Task.CompletedTask;
    }

    /// <summary>Follows the room's current activation again, with the events missed meanwhile.</summary>
    internal async Task ReattachAsync()
    {
        await turn.WaitAsync();
        try
        {
            if (grain is not null && ClosedBecause is null && !disposed)
            {
                await AttachAsync();
            }
        }
        catch (Exception ex) when (ex is OrleansException or TimeoutException or RoomNotSavedException)
        {
            // The next message from the client tries again.
        }
        finally
        {
            turn.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        links.Forget(this);
        await turn.WaitAsync();
        try
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            if (counted)
            {
                await caps!.CloseAsync(From, Id);
            }

            if (grain is { } room)
            {
                await room.Detach(Id);
            }
        }
        catch (Exception ex) when (ex is OrleansException or TimeoutException)
        {
            // A room that cannot be reached drops the link on its next event.
        }
        finally
        {
            turn.Release();
        }

        grains.DeleteObjectReference<IRoomFollower>(reference);
    }

    private async Task RouteAsync(ReadOnlyMemory<byte> bytes)
    {
        var message = MessageDecoder.Decode(bytes.Span).Message;
        var target = message switch
        {
            Join j => j.Code,
            Rejoin r => r.Code,
            _ => null,
        };

        // As a single server's connection does, once greeted, so that the caps count what they would there.
        if (greeted && message is not null && (gate?.Admit(message) ?? (caps is null ? null : await caps.AdmitAsync(From, message))) is { } refusal)
        {
            Write([new Refused(refusal)]);
            return;
        }

        // Only a create, or a join or rejoin of another room that can be, leaves the room followed now.
        var enters = greeted && (message is Create || (RoomCode.IsValid(target) && target != code));
        if (grain is not null && !enters)
        {
            var reply = await CallAsync(() => grain.Receive(Id, bytes.ToArray()));
            if (reply is null && await AttachAsync())
            {
                reply = await CallAsync(() => grain.Receive(Id, bytes.ToArray()));
            }

            if (reply is not null)
            {
                Write(reply.Messages);
            }

            return;
        }

        if (!enters)
        {
            var malformed = none.Malformed;
            var replies = local.Receive(bytes.Span);
            host.CountMalformed(none.Malformed - malformed);
            greeted |= replies.Any(reply => reply is Welcome);
            Write(replies);
            return;
        }

        if (!entries.TryTake())
        {
            Write([new Refused($"too fast: at most {RateLimit.PerSecond} messages a second")]);
            return;
        }

        var left = grain;
        var entered = message is Create ? await CreateAsync(bytes.ToArray()) : await EnterAsync(target!, bytes.ToArray());
        if (entered && left is not null)
        {
            await CallAsync(async () =>
            {
                await left.Detach(Id);
                return true;
            });
        }
    }

    private async Task<bool> EnterAsync(string roomCode, byte[] bytes)
    {
        var room = grains.GetGrain<IRoomGrain>(roomCode);
        return Bind(room, roomCode, await CallAsync(() => room.Enter(Id, reference, bytes)));
    }

    private async Task<bool> CreateAsync(byte[] bytes)
    {
        for (var i = 0; i < CodeTries; i++)
        {
            var newCode = RoomCode.New();
            var room = grains.GetGrain<IRoomGrain>(newCode);
            if (await CallAsync(() => room.Create(Id, reference, bytes)) is { } reply)
            {
                return Bind(room, newCode, reply);
            }
        }

        Write([new Refused("no free room code was found; try again")]);
        return false;
    }

    /// <summary>Follows the room when the reply says the link entered it; whether it did.</summary>
    private bool Bind(IRoomGrain room, string roomCode, RoomReply reply)
    {
        if (reply.Entered)
        {
            lock (order)
            {
                grain = room;
                code = roomCode;
                seen = 0;
            }
        }

        Write(reply.Messages);
        return reply.Entered;
    }

    private void Unbind()
    {
        lock (order)
        {
            grain = null;
            code = null;
            seen = 0;
        }
    }

    /// <summary>False when the room is no longer there: the link then follows none.</summary>
    private async Task<bool> AttachAsync()
    {
        var room = grain!;
        var reply = await CallAsync(() => room.Attach(Id, reference, seen));
        if (reply is null)
        {
            Unbind();
            return false;
        }

        Write(reply.Messages);
        return true;
    }

    /// <summary>The local connection's messages, which are never events.</summary>
    private void Write(IReadOnlyList<ServerMessage> messages)
    {
        lock (order)
        {
            foreach (var message in messages)
            {
                if (ClosedBecause is null)
                {
                    ClosedBecause = (message as Closed)?.Reason;
                    push(message);
                }
            }
        }
    }

    private void Write(WireMessage[] messages)
    {
        lock (order)
        {
            foreach (var message in messages)
            {
                switch (message.Kind)
                {
                    case WireKind.Event when message.Sequence <= seen:
                    case var _ when ClosedBecause is not null:
                        continue;
                    case WireKind.Event:
                        seen = message.Sequence;
                        break;
                    case WireKind.Snapshot:
                        seen = Math.Max(seen, message.Sequence);
                        break;
                    case WireKind.Closed:
                        ClosedBecause = message.Reason;
                        break;
                }

                push(JsonSerializer.Deserialize(message.Json, WireJson.Default.ServerMessage)!);
            }
        }
    }

    private static async Task<T> CallAsync<T>(Func<Task<T>> call)
    {
        var started = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                return await call();
            }
            catch (Exception ex) when (Stopwatch.GetElapsedTime(started) < RetryFor && ex is OrleansException or TimeoutException)
            {
                await Task.Delay(RetryDelay);
            }
        }
    }
}
