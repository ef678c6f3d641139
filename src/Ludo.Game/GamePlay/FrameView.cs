namespace Ludo.GamePlay;

/// <summary>A view that is called every frame while it is enabled on an active object, and never otherwise.</summary>
public abstract class FrameView : Component, IFrameListener
{
    public abstract void OnFrame();

    protected override void OnEnable() => Runtime.AddFrameListener(this);

    protected override void OnDisable() => Runtime.RemoveFrameListener(this);
}
