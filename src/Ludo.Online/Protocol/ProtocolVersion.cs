namespace Ludo.Online.Protocol;

public static class ProtocolVersion
{
    /// <summary>The version a client's hello must name; a change to any message's form takes the next.</summary>
    public const int Current = 2;
}
