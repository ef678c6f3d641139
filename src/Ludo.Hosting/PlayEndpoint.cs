using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Ludo.Engine.Platform;
using Ludo.Online;
using Ludo.Online.Protocol;
using Microsoft.AspNetCore.Http;

namespace Ludo.Hosting;

/// <summary>
/// /play: one WebSocket per client. Each text message is read into a buffer of at most
/// <see cref="MessageDecoder.MaxBytes"/> and one byte, so that an oversized one is refused as such
/// without ever being held whole, and handed to the room service; what the service pushes is
/// written back in order. A link the service closes gets its last message and a close frame
/// with the reason.
/// </summary>
internal sealed class PlayEndpoint(IRoomService rooms, AddressLimits limits, HostCounters counters, Logger logger)
{
    /// <summary>The longest close reason a WebSocket close frame carries, in UTF-8 bytes.</summary>
    private const int MaxCloseReasonBytes = 123;

    public async Task Serve(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        if (limits.TryOpen(context.Connection.RemoteIpAddress, out var gate) is { } refusal)
        {
            // Told in the protocol's own way, so that the client can say why.
            logger.Notice($"Connection refused: {refusal}");
            await Refuse(socket, refusal, context.RequestAborted);
            return;
        }

        counters.Opened();
        try
        {
            await Play(socket, gate!, context.RequestAborted);
        }
        finally
        {
            counters.Closed();
            limits.Close(gate!);
        }
    }

    private static async Task Refuse(WebSocket socket, string reason, CancellationToken aborted)
    {
        try
        {
            await socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes<ServerMessage>(new Closed(reason), OnlineJson.Default.ServerMessage), WebSocketMessageType.Text, endOfMessage: true, aborted);
            await socket.CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, CloseReason(reason), aborted);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            // The client is gone already; there is no one to tell.
        }
    }

    private async Task Play(WebSocket socket, IConnectionGate gate, CancellationToken aborted)
    {
        using var outbox = new Outbox();
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(aborted, outbox.Overflowed);
        WebSocketCloseStatus status;
        string? reason;
        Task writing;
        using (var link = rooms.Connect(outbox, gate))
        {
            writing = Write(socket, outbox, ended.Token);
            (status, reason) = await Read(socket, link, ended.Token);
            if (outbox.Overflowed.IsCancellationRequested)
            {
                (status, reason) = (WebSocketCloseStatus.PolicyViolation, "the client fell too far behind in reading");
                logger.Notice($"Connection closed: {reason}");
            }
        }

        outbox.Complete();
        await writing;
        if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
        {
            try
            {
                await socket.CloseOutputAsync(status, CloseReason(reason), aborted);
            }
            catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
            {
                // The client is gone already; there is no one to tell.
            }
        }
    }

    private async Task<(WebSocketCloseStatus Status, string? Reason)> Read(WebSocket socket, IRoomLink link, CancellationToken ended)
    {
        var buffer = new byte[MessageDecoder.MaxBytes + 1];
        try
        {
            while (true)
            {
                var length = 0;
                ValueWebSocketReceiveResult received;
                do
                {
                    received = await socket.ReceiveAsync(buffer.AsMemory(length), ended);
                    if (received.MessageType == WebSocketMessageType.Close)
                    {
                        return (WebSocketCloseStatus.NormalClosure, null);
                    }

                    length += received.Count;
                }
                while (!received.EndOfMessage && length < buffer.Length);

                if (received.MessageType != WebSocketMessageType.Text)
                {
                    counters.CountMalformed();
                    logger.Notice("Connection closed: messages are JSON text");
                    return (WebSocketCloseStatus.InvalidMessageType, "messages are JSON text");
                }

                if (await link.ReceiveAsync(buffer.AsMemory(0, length)) is { } reason)
                {
                    return (WebSocketCloseStatus.PolicyViolation, reason);
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            return (WebSocketCloseStatus.NormalClosure, null);
        }
    }

    private static async Task Write(WebSocket socket, Outbox outbox, CancellationToken ended)
    {
        try
        {
            await foreach (var message in outbox.Reader.ReadAllAsync(ended))
            {
                var bytes = JsonSerializer.SerializeToUtf8Bytes(message, OnlineJson.Default.ServerMessage);
                await socket.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, ended);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            // The link is ending; the reader sees the same and closes it.
        }
    }

    /// <summary>The reason cut to what a close frame holds, at a character boundary.</summary>
    private static string? CloseReason(string? reason)
    {
        if (reason is null || Encoding.UTF8.GetByteCount(reason) <= MaxCloseReasonBytes)
        {
            return reason;
        }

        var length = reason.Length;
        while (Encoding.UTF8.GetByteCount(reason.AsSpan(0, length)) > MaxCloseReasonBytes || (length > 0 && char.IsHighSurrogate(reason[length - 1])))
        {
            length--;
        }

        return reason[..length];
    }
}
