/*
 * Feeds MessageDecoder.Decode good, cut, malformed, oversized and random bytes and checks the pair
 * it returns. A message that is read comes back with no problem; a refused one comes back as null
 * with a reason. Tests match the start of the reason, which tells broken JSON from JSON that
 * breaks the message form. The last test goes the other way and pins how a server message is
 * written.
 */
using System.Text;
using System.Text.Json;
using Ludo.Online.Protocol;

namespace Ludo.Online.Tests;

/// <summary>The decoder reads every client message and refuses anything else with a reason, never throwing.</summary>
public sealed class DecoderTests
{
    /// <summary>
    /// One sample for each client message type; a new type needs a row here to get both the read
    /// test and the cut test.
    /// </summary>
    public static TheoryData<string> Valid => new()
    {
        """{"type":"hello","version":1}""",
        """{"type":"create","name":"Ana","seats":["open","hard"],"rules":"blocks","speed":"fast","limitSeconds":20}""",
        """{"type":"join","code":"ACDEFG"}""",
        """{"type":"take","seat":2,"name":"Ben"}""",
        """{"type":"start","token":"00","fill":true}""",
        """{"type":"roll","token":"00","at":3}""",
        """{"type":"choose","token":"00","at":3,"piece":1}""",
        """{"type":"react","token":"00","sticker":"nice"}""",
        """{"type":"leave","token":"00"}""",
        """{"type":"rejoin","code":"ACDEFG","token":"00","since":7}""",
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void EveryClientMessageIsReadAndEveryCutOfItRefused(string json)
    {
        Assert.NotNull(MessageDecoder.Decode(Encoding.UTF8.GetBytes(json)).Message);
        // Tries each proper prefix, from the empty text up to the one lacking just the closing
        // brace. The samples are ASCII, so cutting by characters also cuts by bytes.
        for (var length = 0; length < json.Length; length++)
        {
            var (message, problem) = MessageDecoder.Decode(Encoding.UTF8.GetBytes(json[..length]));
            Assert.Null(message);
            Assert.False(string.IsNullOrEmpty(problem));
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x74, 0x79, 0x70, 0x65, 0x22, 0x3A, 0x22, 0xFF, 0xFE, 0x22, 0x7D })]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { })]
    public void BytesThatAreNotUtf8JsonAreRefused(byte[] bytes) =>
        Assert.StartsWith("not valid JSON", MessageDecoder.Decode(bytes).Problem, StringComparison.Ordinal);

    [Fact]
    public void AFieldThatIsNotUtf8TextIsRefused()
    {
        // The JSON around the token is well formed, but 0xC3 opens a two-byte UTF-8 sequence and
        // 0x28 cannot continue it. The reason is therefore a malformed message and not invalid
        // JSON.
        byte[] bytes = [.. "{\"type\":\"roll\",\"token\":\""u8, 0xC3, 0x28, .. "\",\"at\":1}"u8];
        Assert.StartsWith("malformed message", MessageDecoder.Decode(bytes).Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Repeated properties and deep nesting count as invalid JSON, while a null token or a
    /// fractional number fails later, as a malformed message. Type names are case-sensitive: Roll
    /// is unknown although roll exists.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"roll","type":"leave","token":"00","at":1}""", "not valid JSON")]
    [InlineData("""{"type":"roll","token":null,"at":1}""", "malformed message")]
    [InlineData("""{"type":"roll","token":"00","at":1.5}""", "malformed message")]
    [InlineData("""{"type":"create","name":"Ana","seats":[[[[[[[[[]]]]]]]]],"limitSeconds":20}""", "not valid JSON")]
    [InlineData("""{"type":7}""", "a message is an object with a type")]
    [InlineData("""{"type":"Roll","token":"00","at":1}""", "unknown message type")]
    public void MessagesThatBreakTheFormAreRefused(string json, string reason) =>
        Assert.StartsWith(reason, MessageDecoder.Decode(Encoding.UTF8.GetBytes(json)).Problem, StringComparison.Ordinal);

    [Theory]
    [InlineData(MessageDecoder.MaxBytes, true)]
    [InlineData(MessageDecoder.MaxBytes + 1, false)]
    public void AMessageIsAtMost4KiB(int length, bool read)
    {
        const string Start = """{"type":"join","code":"ACDEFG","pad":" """;
        // The filler takes what is left after the opening text and the two closing characters, so
        // the total is exactly the asked length. The row at the limit also shows that an unknown
        // field, pad, does not get a message refused.
        var json = Start + new string('x', length - Start.Length - 2) + "\"}";
        Assert.Equal(length, Encoding.UTF8.GetByteCount(json));
        Assert.Equal(read, MessageDecoder.Decode(Encoding.UTF8.GetBytes(json)).Message is not null);
    }

    [Fact]
    public void RandomBytesNeverThrow()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new Random(3);
        var alphabet = Encoding.UTF8.GetBytes("{}[]\":,0123456789.-eEtypehlorncsa\\u ");
        for (var i = 0; i < 20_000; i++)
        {
            var bytes = new byte[random.Next(1, 64)];
            for (var b = 0; b < bytes.Length; b++)
            {
                // About three bytes in four come from JSON punctuation, digits and letters used in
                // messages, which gets more inputs past the first character than pure noise would.
                bytes[b] = random.Next(4) == 0 ? (byte)random.Next(256) : alphabet[random.Next(alphabet.Length)];
            }

            var (message, problem) = MessageDecoder.Decode(bytes);
            // Reads as (message is null) != (problem is null): exactly one of the two is set.
            Assert.True(message is null != (problem is null));
        }
    }

    [Fact]
    public void ServerMessagesCarryTheirType()
    {
        // Written through the metadata of the base type ServerMessage; the exact text pins type as
        // the first field.
        var json = JsonSerializer.Serialize<ServerMessage>(new Refused("stale"), OnlineJson.Default.ServerMessage);
        Assert.Equal("""{"type":"refused","reason":"stale"}""", json);
    }
}
