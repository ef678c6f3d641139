using Ludo.GamePlay;

namespace Ludo.Common;

/// <summary>
/// The keyboard outside a match: Tab and the arrow keys move the focus among the buttons a tap
/// could reach now, in reading order, and Enter or Space taps the focused one. The tap goes
/// through the same routing as a click, so whatever would stop the click stops the key.
/// </summary>
public sealed class MenuKeys : Component
{
    private readonly List<Button> reachable = [];
    private Button? focused;

    // Made once: the match's focus ring asks for the reachable buttons every frame.
    private Comparison<Button>? readingOrder;

    private static readonly ClassWideSlot<MenuKeys?> InstanceSlot = ClassWideSlots.Process<MenuKeys?>(null);

    public static MenuKeys? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    /// <summary>The focused button, while it can still be tapped.</summary>
    public Button? Focused => focused is { IsActiveAndEnabled: true, Interactable: true } && IsReachable(focused) ? focused : null;

    public void Press(GameKey key)
    {
        switch (key)
        {
            case GameKey.Tab:
                MoveFocus(1);
                break;
            case GameKey.ShiftTab:
                MoveFocus(-1);
                break;
            case GameKey.Right or GameKey.Down or GameKey.Left or GameKey.Up:
                MoveFocus(key.ArrowStep());
                break;
            case GameKey.Enter or GameKey.Space when Focused is { } button:
                Runtime.Tap(ScreenPointOf(button));
                break;
            default:
                break;
        }
    }

    /// <summary>Puts the focus on a button, as a tap on a field that takes typing does.</summary>
    public void FocusOn(Button button) => focused = button;

    /// <summary>Taps the close button of the overlay on top, if a tap could reach it now; nothing else.</summary>
    public bool TapEscapeClose() => TapMarked<EscapeCloses>();

    /// <summary>Taps the menu button of the screen, if a tap could reach it now.</summary>
    public bool TapEscapeOpen() => TapMarked<EscapeOpens>();

    private bool TapMarked<TMark>()
        where TMark : Component
    {
        FindReachable(reachable);
        foreach (var button in reachable)
        {
            if (button.GameObject.GetComponent<TMark>() is not null)
            {
                Runtime.Tap(ScreenPointOf(button));
                return true;
            }
        }

        return false;
    }

    /// <summary>Fills <paramref name="into"/> with the buttons a tap at their centre would reach, top to bottom, then left to right.</summary>
    public void FindReachable(List<Button> into)
    {
        into.Clear();
        Collect(Runtime.Scenes.Active.Roots, into);
        Collect(Runtime.Scenes.Persistent.Roots, into);
        into.Sort(readingOrder ??= InReadingOrder);
    }

    protected override void OnStart() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void MoveFocus(int by)
    {
        FindReachable(reachable);
        if (reachable.Count == 0)
        {
            focused = null;
            return;
        }

        var at = focused is null ? -1 : reachable.IndexOf(focused);
        var next = at < 0 ? (by > 0 ? 0 : reachable.Count - 1) : (((at + by) % reachable.Count) + reachable.Count) % reachable.Count;
        focused = reachable[next];
    }

    private void Collect(IReadOnlyList<GameObject> roots, List<Button> into)
    {
        foreach (var root in roots)
        {
            Collect(root, into);
        }
    }

    private void Collect(GameObject node, List<Button> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button && IsReachable(button))
        {
            into.Add(button);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), into);
        }
    }

    private int InReadingOrder(Button a, Button b)
    {
        var (pa, pb) = (ScreenPointOf(a), ScreenPointOf(b));
        return Math.Abs(pa.Y - pb.Y) > 1f ? pa.Y.CompareTo(pb.Y) : pa.X.CompareTo(pb.X);
    }

    private bool IsReachable(Button button) => Runtime.Input.Probe(ScreenPointOf(button)).Button == button;

    private Vector2 ScreenPointOf(Button button) =>
        Runtime.Screen.CanvasToScreen(button.GameObject.GetComponent<UiRect>()?.GetBox().Center ?? Vector2.Zero);
}
