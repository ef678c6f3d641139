using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>
/// Plays the match from the keyboard by making the very taps a person would make, so the touch
/// block and switched-off tap areas stop keys as they stop taps. Space or Enter roll the die;
/// Tab goes round the offered pieces and then the screen's buttons (the back arrow), the
/// arrows go round the offered pieces only; Enter taps what is focused, and 1 to 4 pick an
/// offered piece directly. The focus shows once the keyboard is used, so a player with the
/// mouse sees no ring.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>The ring about a focused piece, in world units: outside the beat of its marker.</summary>
    private const float PieceRingSize = 1.75f;

    private readonly List<PlayerInfo> offered = [];
    private readonly List<Button> buttons = [];
    private PlayerInfo? focusedPiece;
    private Button? focusedButton;
    private bool keysUsed;

    private static readonly ClassWideSlot<KeyboardPlay?> InstanceSlot = ClassWideSlots.Process<KeyboardPlay?>(null);

    public static KeyboardPlay? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    /// <summary>Whether the keys play the match now: it is in play and no advert, panel or block covers it.</summary>
    public bool HasKeys =>
        GameHandler.Instance is { } game && game.Runtime == Runtime && !game.gameOverPanel.ActiveInHierarchy && !Covered();

    /// <summary>The focus ring, once the keyboard is used and while what it marks can still be tapped.</summary>
    public FocusMark? Focus
    {
        get
        {
            if (!keysUsed)
            {
                return null;
            }

            Refresh();
            if (focusedButton is { } button)
            {
                return FocusMark.Of(button);
            }

            var piece = focusedPiece ?? (offered.Count > 0 ? offered[0] : null);
            return piece?.GameObj is { } shown ? FocusMark.Around(Runtime, shown.Position, PieceRingSize * shown.LocalScale.X) : null;
        }
    }

    /// <summary>The offered piece the keyboard's ring is on, once the keyboard is used; null while a button holds the focus.</summary>
    public PlayerInfo? FocusedPiece
    {
        get
        {
            if (!keysUsed)
            {
                return null;
            }

            Refresh();
            return focusedButton is null ? focusedPiece ?? (offered.Count > 0 ? offered[0] : null) : null;
        }
    }

    public void Press(GameKey key)
    {
        keysUsed = true;
        Refresh();
        switch (key)
        {
            case GameKey.Enter when focusedButton is { } button:
                TapAt(Runtime.Screen.CanvasToScreen(button.GameObject.GetComponent<UiRect>()!.GetBox().Center));
                break;
            case GameKey.Enter when offered.Count > 0:
                TapPiece(focusedPiece ?? offered[0]);
                break;
            case GameKey.Space or GameKey.Enter:
                TapCurrentDie();
                break;
            case GameKey.Tab:
                MoveInRing(1);
                break;
            case GameKey.ShiftTab:
                MoveInRing(-1);
                break;
            case GameKey.Right or GameKey.Down or GameKey.Left or GameKey.Up:
                MoveAmongPieces(key.ArrowStep());
                break;
            case >= GameKey.Digit1 and <= GameKey.Digit4 when key - GameKey.Digit1 < offered.Count:
                TapPiece(offered[key - GameKey.Digit1]);
                break;
            default:
                break;
        }
    }

    protected override void OnStart() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    /// <summary>Finds what may be focused now and lets go of a focus that can no longer be tapped.</summary>
    private void Refresh()
    {
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        MenuKeys.Instance?.FindReachable(buttons);
        if (focusedPiece is not null && !offered.Contains(focusedPiece))
        {
            focusedPiece = null;
        }

        if (focusedButton is not null && !buttons.Contains(focusedButton))
        {
            focusedButton = null;
        }
    }

    private void MoveInRing(int by)
    {
        var count = offered.Count + buttons.Count;
        if (count == 0)
        {
            return;
        }

        var at = focusedButton is { } button ? offered.Count + buttons.IndexOf(button)
            : focusedPiece is { } piece ? offered.IndexOf(piece)
            : offered.Count > 0 ? 0 : -1;
        var next = at < 0 ? (by > 0 ? 0 : count - 1) : Wrap(at + by, count);
        focusedPiece = next < offered.Count ? offered[next] : null;
        focusedButton = next < offered.Count ? null : buttons[next - offered.Count];
    }

    private void MoveAmongPieces(int by)
    {
        if (offered.Count == 0)
        {
            return;
        }

        var at = focusedPiece is { } piece ? offered.IndexOf(piece) : 0;
        focusedPiece = offered[Wrap(at + by, offered.Count)];
        focusedButton = null;
    }

    private void TapPiece(PlayerInfo piece)
    {
        focusedPiece = piece;
        focusedButton = null;
        TapWorld(piece.GameObj!.Position);
    }

    private void TapCurrentDie()
    {
        if (DiceHandler.Instance is { } dice && dice.dicesDict.TryGetValue(dice.currentTeam, out var die))
        {
            TapWorld(die.Position);
        }
    }

    /// <summary>A widget over the current die, such as an advert, the touch block or a fade, takes the taps the keys would make.</summary>
    private bool Covered()
    {
        if (DiceHandler.Instance is not { } dice || !dice.dicesDict.TryGetValue(dice.currentTeam, out var die) || Runtime.MainCamera is not { } camera)
        {
            return true;
        }

        return Runtime.Input.Probe(camera.WorldToScreen(new Vector2(die.Position.X, die.Position.Y), Runtime.Screen)).Widget is not null;
    }

    private void TapWorld(Vector3 world)
    {
        if (Runtime.MainCamera is { } camera)
        {
            TapAt(camera.WorldToScreen(new Vector2(world.X, world.Y), Runtime.Screen));
        }
    }

    private void TapAt(Vector2 screen) => Runtime.Tap(screen);
}
