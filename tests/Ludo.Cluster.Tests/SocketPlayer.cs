/*
 * Connects to a server process over a WebSocket and records what it sends. ConnectAsync opens the
 * socket and starts a background loop that turns each message into a Sent and adds it to a list.
 * Tests send through SendAsync and watch that list by polling, so the list is shared between
 * threads and guarded by a lock. Disposing aborts the socket first, which is what ends the loop.
 */
using System.Net.WebSockets;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ludo.Online.Protocol;

namespace Ludo.Cluster.Tests;

/// <summary>A client on a server process's /play WebSocket, with the protocol's messages and nothing more: it greets, sends, and keeps what it is sent.</summary>
public sealed class SocketPlayer : IPlayer, IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly List<Sent> received = [];
    /// <summary>
    /// A WebSocket allows one send at a time. Holding this over the whole of SendAsync also keeps
    /// the greeting ahead of the first message.
    /// </summary>
    private readonly SemaphoreSlim sending = new(1, 1);
    /// <summary>
    /// Starts as a finished task, so awaiting it is harmless if the read loop was never started.
    /// </summary>
    private Task reading = Task.CompletedTask;
    private (string Token, int Seat)? adopted;
    private bool greeted;

    public IReadOnlyList<Sent> Received
    {
        get
        {
            lock (received)
            {
                // A copy, so callers can go through it without the lock while the loop adds more.
                return [.. received];
            }
        }
    }

    /// <summary>
    /// An adopted token wins over anything received; otherwise the latest token message counts, and
    /// without one this is null.
    /// </summary>
    public string? Token => adopted?.Token ?? Received.LastOrDefault(m => m.Type == "token")?.Token;

    /// <summary>
    /// Follows the same order as Token, with -1 for a client that has no seat yet.
    /// </summary>
    public int Seat => adopted?.Seat ?? Received.LastOrDefault(m => m.Type == "token")?.Seat ?? -1;

    public static async Task<SocketPlayer> ConnectAsync(Uri server)
    {
        var player = new SocketPlayer();
        await player.socket.ConnectAsync(server, CancellationToken.None).WaitAsync(Players.Patience);
        player.reading = Task.Run(player.ReadAsync);
        return player;
    }

    /// <summary>The seat this client comes back to, with the token a client before it was given.</summary>
    public void Adopt(string token, int seat) => adopted = (token, seat);

    public async Task SendAsync(ClientMessage message)
    {
        await sending.WaitAsync();
        try
        {
            // The greeting is added only when the test did not send its own. A first Join goes out
            // as Hello and then Join, a second as Join alone, and a first Hello is not doubled.
            if (!greeted && message is not Hello)
            {
                await socket.SendAsync(MessageEncoder.Encode(new Hello { Version = ProtocolVersion.Current }), WebSocketMessageType.Text, true, CancellationToken.None);
            }

            greeted = true;
            await socket.SendAsync(MessageEncoder.Encode(message), WebSocketMessageType.Text, true, CancellationToken.None);
        }
        finally
        {
            sending.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Aborting makes the pending receive throw, which the loop catches, so the await below
        // ends. If the loop failed on its size check or on parsing, that error surfaces at the
        // await.
        socket.Abort();
        await reading;
        socket.Dispose();
        sending.Dispose();
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var length = 0;
                WebSocketReceiveResult result;
                // A message may arrive in pieces, each stored behind the last: 40,000 bytes and
                // then 10,000 are parsed together as 50,000.
                do
                {
                    // Reached with a full buffer only if the message has not ended yet, so one of
                    // exactly 65,536 bytes still passes.
                    Assert.True(length < buffer.Length, "the server sent a message over 64 KiB");
                    result = await socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), CancellationToken.None);
                    length += result.Count;
                }
                while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }

                var message = JsonSerializer.Deserialize(buffer.AsSpan(0, length), ReadJson.Default.ServerMessage)!;
                lock (received)
                {
                    received.Add(Sent.Of(message));
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            // The server went away, or the test ended the link.
        }
    }
}

/// <summary>The server's messages as a client reads them: a field the server left out for being null reads as null.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ServerMessage))]
internal sealed partial class ReadJson : JsonSerializerContext;
