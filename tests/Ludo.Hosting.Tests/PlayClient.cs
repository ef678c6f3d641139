using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ludo.Online.Protocol;

namespace Ludo.Hosting.Tests;

/// <summary>A bare WebSocket client of /play: JSON text out, each server message back as a JSON element.</summary>
public sealed class PlayClient : IAsyncDisposable
{
    /// <summary>How long a test waits for one message before it fails.</summary>
    public static readonly TimeSpan MessageTimeout = TimeSpan.FromSeconds(30);

    private readonly ClientWebSocket socket;

    private PlayClient(ClientWebSocket socket)
    {
        this.socket = socket;
    }

    /// <summary>The number of the last event this client has seen, as a room action names it.</summary>
    public long Seen { get; private set; }

    public WebSocketCloseStatus? CloseStatus => socket.CloseStatus;

    public string? CloseReason => socket.CloseStatusDescription;

    public static async Task<PlayClient> ConnectAsync(Uri address, Action<ClientWebSocketOptions>? configure = null)
    {
        var socket = new ClientWebSocket();
        configure?.Invoke(socket.Options);
        using var timeout = new CancellationTokenSource(MessageTimeout);
        await socket.ConnectAsync(address, timeout.Token);
        return new PlayClient(socket);
    }

    /// <summary>Connects and says hello, returning the welcome.</summary>
    public static async Task<PlayClient> GreetedAsync(Uri address)
    {
        var client = await ConnectAsync(address);
        await client.SendAsync(new JsonObject { ["type"] = "hello", ["version"] = ProtocolVersion.Current });
        Assert.Equal("welcome", (await client.ReceiveAsync()).GetProperty("type").GetString());
        return client;
    }

    public Task SendAsync(JsonObject message) => SendTextAsync(message.ToJsonString());

    public async Task SendTextAsync(string text)
    {
        using var timeout = new CancellationTokenSource(MessageTimeout);
        await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, timeout.Token);
    }

    /// <summary>The next message; null once the server has closed the link.</summary>
    public async Task<JsonElement?> NextAsync()
    {
        using var timeout = new CancellationTokenSource(MessageTimeout);
        using var text = new MemoryStream();
        var buffer = new byte[8192];
        WebSocketReceiveResult received;
        do
        {
            received = await socket.ReceiveAsync(buffer, timeout.Token);
            if (received.MessageType == WebSocketMessageType.Close)
            {
                return null;
            }

            text.Write(buffer, 0, received.Count);
        }
        while (!received.EndOfMessage);

        var message = JsonDocument.Parse(text.ToArray()).RootElement.Clone();
        Seen = Math.Max(Seen, message.GetProperty("type").GetString() switch
        {
            "event" => message.GetProperty("event").GetProperty("seq").GetInt64(),
            "snapshot" => message.GetProperty("room").GetProperty("sequence").GetInt64(),
            _ => 0,
        });
        return message;
    }

    public async Task<JsonElement> ReceiveAsync() => await NextAsync() ?? throw new InvalidOperationException($"closed: {CloseStatus} {CloseReason}");

    /// <summary>Messages until one of this type, which is returned.</summary>
    public async Task<JsonElement> ReceiveUntilAsync(string type)
    {
        while (true)
        {
            var message = await ReceiveAsync();
            if (message.GetProperty("type").GetString() == type)
            {
                return message;
            }
        }
    }

    /// <summary>Reads until the server closes the link, returning the close frame's reason.</summary>
    public async Task<string?> ClosedAsync()
    {
        while (await NextAsync() is not null)
        {
        }

        return CloseReason;
    }

    public async ValueTask DisposeAsync()
    {
        if (socket.State == WebSocketState.Open)
        {
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token);
            }
            catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
            {
                // The server is gone; nothing to close.
            }
        }

        socket.Dispose();
    }
}
