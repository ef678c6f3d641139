namespace Ludo.Engine.Input;

/// <summary>A component that reacts when its object's tap area is tapped.</summary>
public interface ITapHandler
{
    void OnTap();
}
