using System.Buffers;
using System.Security.Cryptography;

namespace Ludo.Online;

/// <summary>
/// Seat tokens: 128 bits from the cryptographic source, in hex. The room keeps only their
/// SHA-256; a presented token is compared by hash in constant time.
/// </summary>
public static class SeatToken
{
    public const int Bytes = 16;

    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdef");

    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Bytes));

    public static byte[] HashOf(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));

    /// <summary>Whether the text has a token's form; anything else is refused before it is hashed.</summary>
    public static bool IsWellFormed(string? token) =>
        token is { Length: Bytes * 2 } && !token.AsSpan().ContainsAnyExcept(HexDigits);

    public static bool Matches(byte[] presentedHash, byte[]? storedHash) =>
        storedHash is not null && CryptographicOperations.FixedTimeEquals(presentedHash, storedHash);
}
