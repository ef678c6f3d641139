namespace Ludo.Common;

/// <summary>Marks the button that closes an overlay: Escape taps it while a tap could reach it.</summary>
public sealed class EscapeCloses : Component
{
}
