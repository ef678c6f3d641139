/*
 * Encodes sample client messages, decodes the bytes and encodes the result again, so that a
 * difference between writer and reader shows up as a problem, a wrong type or different bytes.
 */
using Ludo.Online.Protocol;

namespace Ludo.Online.Tests.Client;

/// <summary>Every client message the encoder writes is read back by the room's decoder as the same message.</summary>
public sealed class MessageEncoderTests
{
    private const string Token = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The samples include quotes and a non-ASCII letter in names, and Create both with and without
    /// Rules and Speed, to exercise escaping and omitted fields.
    /// </summary>
    public static TheoryData<ClientMessage> Messages() =>
    [
        new Hello { Version = ProtocolVersion.Current },
        new Create { Name = "Ana \"the\" Bold", Seats = ["open", "hard"], Rules = "quick,blocks", Speed = "fast", LimitSeconds = 30 },
        new Create { Name = "Ben", Seats = ["easy"], LimitSeconds = 300 },
        new Join { Code = "ACDEFG" },
        new TakeSeat { Seat = 2, Name = "Zoë" },
        new Start { Token = Token, Fill = true },
        new Roll { Token = Token, At = 12 },
        new ChoosePiece { Token = Token, At = 13, Piece = 3 },
        new OfferShown { Token = Token, At = 14 },
        new React { Token = Token, Sticker = "nice" },
        new Leave { Token = Token },
        new Rejoin { Code = "ACDEFG", Token = Token, Since = 99 },
    ];

    [Theory]
    [MemberData(nameof(Messages))]
    public void TheDecoderReadsBackWhatTheEncoderWrote(ClientMessage message)
    {
        var bytes = MessageEncoder.Encode(message);
        var (decoded, problem) = MessageDecoder.Decode(bytes);
        Assert.Null(problem);
        Assert.IsType(message.GetType(), decoded);
        // Comparing bytes checks the content without depending on how the message types, or the
        // list of seats in Create, define equality.
        Assert.Equal(bytes, MessageEncoder.Encode(decoded!));
    }
}
