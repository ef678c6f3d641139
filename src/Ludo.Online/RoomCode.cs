using System.Buffers;
using System.Security.Cryptography;

namespace Ludo.Online;

/// <summary>Room codes: six capital letters, leaving out those easily read as another letter or a digit (B, I, L, O, S, Z).</summary>
public static class RoomCode
{
    public const int Length = 6;

    public const string Alphabet = "ACDEFGHJKMNPQRTUVWXY";

    private static readonly SearchValues<char> Letters = SearchValues.Create(Alphabet);

    public static string New() => RandomNumberGenerator.GetString(Alphabet, Length);

    /// <summary>Whether the text is a code as <see cref="New"/> makes them; only such text is ever used in a file's name.</summary>
    public static bool IsValid(string? code) =>
        code is { Length: Length } && !code.AsSpan().ContainsAnyExcept(Letters);
}
