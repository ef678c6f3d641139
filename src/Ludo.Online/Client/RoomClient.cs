using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text.Json;
using System.Threading.Channels;
using Ludo.Online.Protocol;

namespace Ludo.Online.Client;

/// <summary>
/// One WebSocket link to a room host. It says hello, sends client messages, and hands on every
/// server message in the order it came through <see cref="Messages"/>, which a frame loop can
/// drain with <c>TryRead</c> without ever waiting. It keeps the room's code, the seat and its
/// token, and the last event's number; when the link drops it gets back on its own, with a
/// growing wait between tries, by rejoining the seat with its token from the last event it saw
/// (or following the room again, for a watcher), and hands on no event twice. Given several
/// addresses of one cluster, each try after a failed one goes to the next, so a server that died
/// costs only the time to reach another. <see cref="State"/> says where it is; a close is for good
/// and says why.
/// </summary>
public sealed class RoomClient : IAsyncDisposable
{
    private static readonly TimeSpan FirstBackoff = TimeSpan.FromMilliseconds(100);

    /// <summary>How long a server may take over the greeting before the try counts as failed.</summary>
    private static readonly TimeSpan GreetingLimit = TimeSpan.FromSeconds(30);

    private readonly Uri[] servers;
    private readonly RoomClientOptions options;
    private readonly HttpMessageInvoker invoker;
    private readonly Channel<ReceivedMessage> received = Channel.CreateUnbounded<ReceivedMessage>(new() { SingleReader = true, SingleWriter = true });
    private readonly TaskCompletionSource<bool> firstLink = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource stopping = new();
    private readonly ArrayBufferWriter<byte> incoming = new();
    private readonly Lock gate = new();
    private ClientWebSocket? socket;
    private Channel<byte[]>? outgoing;
    private Task? running;
    private volatile LinkState state;
    private string? closedBecause;
    private string? code;
    private string? token;
    private int seat = -1;
    private long lastSequence;
    private int next;

    public RoomClient(Uri server, RoomClientOptions? options = null)
        : this([server], options)
    {
    }

    /// <summary>A client of a cluster: the first link goes to the first address, and each try after a failed one to the next.</summary>
    public RoomClient(IReadOnlyList<Uri> servers, RoomClientOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(servers);
        ArgumentOutOfRangeException.ThrowIfZero(servers.Count);
        this.servers = [.. servers.Select(server => server ?? throw new ArgumentNullException(nameof(servers)))];
        this.options = options ?? new RoomClientOptions();
        invoker = new HttpMessageInvoker(NewHandler(this.options), disposeHandler: true);
    }

    /// <summary>The address the client is linked to, or tries next.</summary>
    public Uri Server => servers[Volatile.Read(ref next)];

    public LinkState State => state;

    public string? ClosedBecause
    {
        get
        {
            lock (gate)
            {
                return closedBecause;
            }
        }
    }

    /// <summary>Every server message in order, each event once; completed once the client is closed.</summary>
    public ChannelReader<ReceivedMessage> Messages => received.Reader;

    /// <summary>The room's code once the server has given it.</summary>
    public string? Code
    {
        get
        {
            lock (gate)
            {
                return code;
            }
        }
    }

    /// <summary>The seat's token: kept so the seat can be taken back; never shown or logged.</summary>
    public string? Token
    {
        get
        {
            lock (gate)
            {
                return token;
            }
        }
    }

    /// <summary>The seat given to this client; -1 before one is.</summary>
    public int Seat
    {
        get
        {
            lock (gate)
            {
                return seat;
            }
        }
    }

    /// <summary>The number of the last event handed on; a rejoin asks for those after it.</summary>
    public long LastSequence
    {
        get
        {
            lock (gate)
            {
                return lastSequence;
            }
        }
    }

    /// <summary>
    /// Takes back a seat held before, as after a restart of the game: the first link then
    /// rejoins it at once. Call before <see cref="ConnectAsync"/>.
    /// </summary>
    public void Resume(string roomCode, string seatToken, int seatNumber, long since)
    {
        lock (gate)
        {
            code = roomCode;
            token = seatToken;
            seat = seatNumber;
            lastSequence = since;
        }
    }

    /// <summary>Starts the link; the task says whether the first one was made (false: closed, see <see cref="ClosedBecause"/>). It need not be awaited.</summary>
    public Task<bool> ConnectAsync()
    {
        lock (gate)
        {
            if (running is null && state == LinkState.Connecting)
            {
                if (servers.Select(ServerAddress.ProblemWith).FirstOrDefault(problem => problem is not null) is { } problem)
                {
                    CloseFor(problem);
                }
                else
                {
                    running = Task.Run(RunAsync);
                }
            }
        }

        return firstLink.Task;
    }

    /// <summary>Queues the message for the server; false, and nothing sent, while the client is not connected.</summary>
    public bool Send(ClientMessage message)
    {
        var bytes = MessageEncoder.Encode(message);
        lock (gate)
        {
            return state == LinkState.Connected && outgoing is not null && outgoing.Writer.TryWrite(bytes);
        }
    }

    /// <summary>Cuts the link at once, as a network that failed would; the client then gets back on its own.</summary>
    public void Drop()
    {
        lock (gate)
        {
            socket?.Abort();
        }
    }

    public async ValueTask DisposeAsync()
    {
        ClientWebSocket? open;
        lock (gate)
        {
            CloseFor("closed by this client");
            open = socket;
        }

        if (open is not null)
        {
            try
            {
                using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                await open.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "leaving", quick.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (IsLinkFailure(ex))
            {
                // Closing politely is a courtesy; the server notices a cut link as well.
            }
        }

        await stopping.CancelAsync().ConfigureAwait(false);
        open?.Abort();
        if (running is not null)
        {
            await running.ConfigureAwait(false);
        }

        invoker.Dispose();
        stopping.Dispose();
    }

    private async Task RunAsync()
    {
        var attempt = 0;
        var lostAt = 0L;
        var firstTries = 0;
        while (!stopping.IsCancellationRequested)
        {
            string? final = null;
            string? failure = null;
            var link = NewSocket();
            try
            {
                await link.ConnectAsync(Server, invoker, stopping.Token).ConfigureAwait(false);
                final = await GreetAsync(link).ConfigureAwait(false);
                if (final is null)
                {
                    Opened(link);
                    attempt = 0;
                    final = await ReceiveAllAsync(link).ConfigureAwait(false);
                }
            }
            catch (InvalidDataException ex)
            {
                final = ex.Message;
            }
            catch (Exception ex) when (IsLinkFailure(ex))
            {
                // A lost link: got back below, unless there is nothing to get back to.
                failure = ex.Message;
            }
            finally
            {
                Lost(link);
            }

            if (final is null && !stopping.IsCancellationRequested)
            {
                Volatile.Write(ref next, (next + 1) % servers.Length);

                // A first link tries every address once before the client gives up.
                if (state == LinkState.Connecting && ++firstTries < servers.Length)
                {
                    continue;
                }
            }

            lock (gate)
            {
                if (final is not null || code is null || state == LinkState.Closed)
                {
                    CloseFor(final ?? (state == LinkState.Connecting ? $"the server could not be reached: {failure}" : "the connection was lost"));
                    return;
                }
            }

            lostAt = attempt == 0 ? Stopwatch.GetTimestamp() : lostAt;
            if (Stopwatch.GetElapsedTime(lostAt) > options.GiveUpAfter)
            {
                lock (gate)
                {
                    CloseFor("the server could not be reached again");
                }

                return;
            }

            var wait = Math.Min(options.MaxBackoff.TotalMilliseconds, FirstBackoff.TotalMilliseconds * Math.Pow(2, Math.Min(attempt++, 16)));

            // Many clients cut off at once do not all come back in the same instant.
            try
            {
                await Task.Delay(TimeSpan.FromMilliseconds(wait * (0.5 + Random.Shared.NextDouble())), stopping.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Hello, and after a drop the way back into the room; a reason when the server will not have this client back.</summary>
    private async Task<string?> GreetAsync(ClientWebSocket link)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        patience.CancelAfter(GreetingLimit);
        await SendNowAsync(link, new Hello { Version = ProtocolVersion.Current }, patience.Token).ConfigureAwait(false);
        var reply = await ReadAsync(link, patience.Token).ConfigureAwait(false);
        if (reply.Message is not Welcome)
        {
            return reply.Message is Closed closed ? closed.Reason : "the server did not answer hello";
        }

        Hand(reply);
        string? roomCode;
        string? seatToken;
        long since;
        lock (gate)
        {
            (roomCode, seatToken, since) = (code, token, lastSequence);
        }

        if (roomCode is null)
        {
            return null;
        }

        await SendNowAsync(link, seatToken is null ? new Join { Code = roomCode } : new Rejoin { Code = roomCode, Token = seatToken, Since = since }, patience.Token).ConfigureAwait(false);
        reply = await ReadAsync(link, patience.Token).ConfigureAwait(false);
        switch (reply.Message)
        {
            // A room whose server died is out of reach until the cluster has declared it dead: a failed try, not the end.
            case Refused refused when Refused.Passes(refused.Reason):
                throw new WebSocketException(WebSocketError.Faulted, refused.Reason);
            case Refused refused:
                return refused.Reason;
            case Closed closed:
                return closed.Reason;
            default:
                Hand(reply);
                return null;
        }
    }

    private async Task<string> ReceiveAllAsync(ClientWebSocket link)
    {
        while (true)
        {
            var message = await ReadAsync(link, stopping.Token).ConfigureAwait(false);
            Hand(message);
            if (message.Message is Closed closed)
            {
                return closed.Reason;
            }
        }
    }

    /// <summary>One whole server message; a link closed before one comes is a lost link, and one that cannot be read is the end.</summary>
    private async Task<ReceivedMessage> ReadAsync(ClientWebSocket link, CancellationToken cancel)
    {
        incoming.ResetWrittenCount();
        ValueWebSocketReceiveResult result;
        do
        {
            var room = options.MaxMessageBytes + 1 - incoming.WrittenCount;
            if (room <= 0)
            {
                throw new InvalidDataException($"the server sent a message over {options.MaxMessageBytes} bytes");
            }

            result = await link.ReceiveAsync(incoming.GetMemory(Math.Min(room, 4096))[..Math.Min(room, 4096)], cancel).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely, "the server closed the link");
            }

            incoming.Advance(result.Count);
        }
        while (!result.EndOfMessage);

        var arrived = Stopwatch.GetTimestamp();
        if (incoming.WrittenCount > options.MaxMessageBytes)
        {
            throw new InvalidDataException($"the server sent a message over {options.MaxMessageBytes} bytes");
        }

        try
        {
            return JsonSerializer.Deserialize(incoming.WrittenSpan, ServerJson.Default.ServerMessage) is { } message
                ? new ReceivedMessage(message, arrived)
                : throw new InvalidDataException("the server sent a message this client cannot read");
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            throw new InvalidDataException("the server sent a message this client cannot read", ex);
        }
    }

    /// <summary>Keeps what the message says of the seat and the room, and hands it on unless it is an event already handed on.</summary>
    private void Hand(ReceivedMessage received)
    {
        lock (gate)
        {
            switch (received.Message)
            {
                case Welcome { Code: { } given }:
                    code = given;
                    break;
                case SeatGiven given:
                    (seat, token) = (given.Seat, given.Token);
                    break;
                case EventMessage { Event.Seq: var seq } when seq <= lastSequence:
                    return;
                case EventMessage { Event.Seq: var seq }:
                    lastSequence = seq;
                    break;
                case Snapshot snapshot:
                    lastSequence = Math.Max(lastSequence, snapshot.Room.Sequence);
                    code ??= snapshot.Room.Code;
                    break;
            }
        }

        this.received.Writer.TryWrite(received);
    }

    private void Opened(ClientWebSocket link)
    {
        var queue = Channel.CreateUnbounded<byte[]>(new() { SingleReader = true });
        lock (gate)
        {
            if (state == LinkState.Closed)
            {
                return;
            }

            socket = link;
            outgoing = queue;
            state = LinkState.Connected;
        }

        firstLink.TrySetResult(true);
        _ = SendAllAsync(link, queue.Reader);
    }

    private void Lost(ClientWebSocket link)
    {
        lock (gate)
        {
            if (socket == link)
            {
                socket = null;
                outgoing?.Writer.TryComplete();
                outgoing = null;
            }

            if (state == LinkState.Connected)
            {
                state = LinkState.Reconnecting;
            }
        }

        link.Abort();
        link.Dispose();
    }

    private async Task SendAllAsync(ClientWebSocket link, ChannelReader<byte[]> queue)
    {
        try
        {
            await foreach (var bytes in queue.ReadAllAsync(stopping.Token).ConfigureAwait(false))
            {
                await link.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, stopping.Token).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (IsLinkFailure(ex))
        {
            // The receiving side sees the same link fail and gets back.
            link.Abort();
        }
    }

    private static Task SendNowAsync(ClientWebSocket link, ClientMessage message, CancellationToken cancel) =>
        link.SendAsync(MessageEncoder.Encode(message), WebSocketMessageType.Text, endOfMessage: true, cancel);

    /// <summary>Called under the gate.</summary>
    private void CloseFor(string reason)
    {
        if (state == LinkState.Closed)
        {
            return;
        }

        closedBecause = reason;
        state = LinkState.Closed;
        outgoing?.Writer.TryComplete();
        received.Writer.TryComplete();
        firstLink.TrySetResult(false);
    }

    private static ClientWebSocket NewSocket()
    {
        var link = new ClientWebSocket();

        // A link whose far end went silent is noticed within half a minute, not left open for ever.
        link.Options.KeepAliveInterval = TimeSpan.FromSeconds(15);
        link.Options.KeepAliveTimeout = TimeSpan.FromSeconds(15);
        return link;
    }

    private static SocketsHttpHandler NewHandler(RoomClientOptions options)
    {
        var handler = new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10) };
        if (options.PinnedCertificate is { } pinned)
        {
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is not null && certificate.GetRawCertData().AsSpan().SequenceEqual(pinned.RawDataMemory.Span);
        }

        if (options.LocalAddress is { } local)
        {
            handler.ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(local.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel).ConfigureAwait(false);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }

        return handler;
    }

    private static bool IsLinkFailure(Exception ex) =>
        ex is WebSocketException or HttpRequestException or IOException or SocketException or OperationCanceledException or ObjectDisposedException or System.Security.Authentication.AuthenticationException;
}
