namespace Ludo.Engine.Ui;

/// <summary>
/// The root of a tree of interface widgets laid over the whole screen at the reference
/// resolution; canvases with higher sort orders are drawn over, and take taps before, lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal long Registration { get; private set; }

    protected internal override void OnEnable() => Registration = Runtime.RegisterCanvas(this);

    protected internal override void OnDisable() => Runtime.Canvases.Remove(this);
}
