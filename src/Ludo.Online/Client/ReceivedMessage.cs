using Ludo.Online.Protocol;

namespace Ludo.Online.Client;

/// <summary>A server message with when it arrived, as <see cref="System.Diagnostics.Stopwatch.GetTimestamp"/> gives it.</summary>
public readonly record struct ReceivedMessage(ServerMessage Message, long ArrivedAt);
