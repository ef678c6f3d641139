namespace Ludo.Common;

/// <summary>Marks the button that opens a screen's menu: Escape taps it when there is nothing to close and a tap could reach it.</summary>
public sealed class EscapeOpens : Component
{
}
