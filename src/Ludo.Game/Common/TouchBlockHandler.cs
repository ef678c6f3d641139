namespace Ludo.Common;

/// <summary>Owns the full-screen panel that swallows every tap while it is shown.</summary>
public sealed class TouchBlockHandler : Component
{
    public GameObject touchBlockPanel = null!;

    private static readonly ClassWideSlot<TouchBlockHandler> InstanceSlot = ClassWideSlots.Process<TouchBlockHandler>(null!);

    public static TouchBlockHandler Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    public void BlockTouch(bool status) => touchBlockPanel.SetActive(status);

    protected override void OnStart()
    {
        Instance = this;
        touchBlockPanel.SetActive(false);
    }
}
