using Ludo.Online.Protocol;

namespace Ludo.Online;

/// <summary>What a host allows a connection beyond the room's own checks, such as limits per network address.</summary>
public interface IConnectionGate
{
    /// <summary>Null to let the message through to the room; else why it is refused.</summary>
    string? Admit(ClientMessage message);
}
