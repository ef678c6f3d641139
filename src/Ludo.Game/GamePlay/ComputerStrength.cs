namespace Ludo.GamePlay;

/// <summary>How well the computer teams play. Normal is the fixed scoring of <see cref="AiHandler"/>.</summary>
public enum ComputerStrength
{
    Easy = 0,
    Normal = 1,
    Hard = 2,

    /// <summary>Hard's choice, looked at again by playouts on worker threads when the call is close.</summary>
    Expert = 3,
}
