using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Ludo.Online.Protocol;

/// <summary>A decoded client message, or why there is none.</summary>
public readonly record struct Decoded(ClientMessage? Message, string? Problem);

/// <summary>
/// Reads one client message: at most <see cref="MaxBytes"/> bytes of UTF-8 JSON, an object whose
/// "type" names a known message with all its fields. It never throws; what it cannot read comes
/// back as a problem that quotes nothing of the message.
/// </summary>
public static class MessageDecoder
{
    public const int MaxBytes = 4 * 1024;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    private static readonly Dictionary<string, JsonTypeInfo> Types = new(StringComparer.Ordinal)
    {
        ["hello"] = OnlineJson.Default.Hello,
        ["create"] = OnlineJson.Default.Create,
        ["join"] = OnlineJson.Default.Join,
        ["take"] = OnlineJson.Default.TakeSeat,
        ["start"] = OnlineJson.Default.Start,
        ["roll"] = OnlineJson.Default.Roll,
        ["choose"] = OnlineJson.Default.ChoosePiece,
        ["shown"] = OnlineJson.Default.OfferShown,
        ["react"] = OnlineJson.Default.React,
        ["leave"] = OnlineJson.Default.Leave,
        ["rejoin"] = OnlineJson.Default.Rejoin,
    };

    /// <summary>The names of the client's messages, as their "type" fields give them.</summary>
    public static IReadOnlyCollection<string> TypeNames => Types.Keys;

    public static Decoded Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            return new(null, $"a message is at most {MaxBytes} bytes");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), Options);
        }
        catch (JsonException)
        {
            return new(null, "not valid JSON");
        }

        // Malformed text inside a string shows only when the string is read.
        using (document)
        {
            try
            {
                return Read(document.RootElement);
            }
            catch (InvalidOperationException)
            {
                return new(null, "not valid JSON: a string is not UTF-8 text");
            }
        }
    }

    private static Decoded Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            return new(null, "a message is an object with a type");
        }

        if (!Types.TryGetValue(type.GetString()!, out var info))
        {
            return new(null, "unknown message type");
        }

        try
        {
            return root.Deserialize(info) is ClientMessage message ? new(message, null) : new(null, "malformed message");
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or FormatException)
        {
            return new(null, "malformed message: a field is missing or of the wrong kind");
        }
    }
}
