namespace Ludo.Engine.Ui;

/// <summary>
/// The root of a tree of interface widgets laid over the whole screen at the reference
/// resolution; canvases with higher sort orders are drawn over, and take taps before, lower ones.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;
    private bool registered;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
            {
                return;
            }

            sortOrder = value;
            if (registered)
            {
                Runtime.CanvasesReordered();
            }
        }
    }

    internal long Registration { get; private set; }

    protected internal override void OnEnable()
    {
        Registration = Runtime.RegisterCanvas(this);
        registered = true;
    }

    protected internal override void OnDisable()
    {
        registered = false;
        Runtime.UnregisterCanvas(this);
    }
}
