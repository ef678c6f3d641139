using System.Text;
using System.Text.Json;

namespace Ludo.Online.Protocol;

/// <summary>Writes a client message as the room reads it: a JSON object whose "type" field comes first and names the message.</summary>
public static class MessageEncoder
{
    public static byte[] Encode(ClientMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var (type, body) = message switch
        {
            Hello m => ("hello", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.Hello)),
            Create m => ("create", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.Create)),
            Join m => ("join", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.Join)),
            TakeSeat m => ("take", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.TakeSeat)),
            Start m => ("start", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.Start)),
            Roll m => ("roll", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.Roll)),
            ChoosePiece m => ("choose", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.ChoosePiece)),
            OfferShown m => ("shown", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.OfferShown)),
            React m => ("react", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.React)),
            Leave m => ("leave", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.Leave)),
            Rejoin m => ("rejoin", JsonSerializer.SerializeToUtf8Bytes(m, OnlineJson.Default.Rejoin)),
            _ => throw new ArgumentException($"{message.GetType().Name} is no client message", nameof(message)),
        };

        // The body is an object of at least one field, so its opening brace is followed by one.
        var head = Encoding.UTF8.GetBytes($$"""{"type":"{{type}}",""");
        return [.. head, .. body.AsSpan(1)];
    }
}
