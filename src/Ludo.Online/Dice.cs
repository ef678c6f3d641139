using System.Security.Cryptography;

namespace Ludo.Online;

/// <summary>Where a room's dice come from.</summary>
public interface IDice
{
    /// <summary>A number from <paramref name="low"/> to <paramref name="highExclusive"/> - 1.</summary>
    int Roll(int low, int highExclusive);
}

/// <summary>Every die from the cryptographic source, so that no client can predict the next.</summary>
public sealed class CryptoDice : IDice
{
    public static CryptoDice Instance { get; } = new();

    public int Roll(int low, int highExclusive) => RandomNumberGenerator.GetInt32(low, highExclusive);
}
