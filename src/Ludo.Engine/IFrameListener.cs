namespace Ludo.Engine;

/// <summary>
/// A component that wants a call every frame, after tweens and animation controllers, to keep
/// its looks in step (a tumbling die, a pulsing marker). Register it while it is enabled.
/// </summary>
public interface IFrameListener
{
    void OnFrame();
}
