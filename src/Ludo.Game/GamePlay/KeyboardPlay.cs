namespace Ludo.GamePlay;

/// <summary>
/// Plays the match from the keyboard by making the very taps a person would make, so the touch
/// block and switched-off tap areas stop keys as they stop taps. Space or Enter roll the die,
/// Tab and the arrows move a focus ring among the offered pieces, Enter moves the focused one,
/// and 1 to 4 pick an offered piece directly. The focus ring appears once the keyboard is used,
/// so a player with the mouse sees no ring, and a match with no key pressed costs no frame work.
/// </summary>
public sealed class KeyboardPlay : FrameView
{
    private readonly List<PlayerInfo> offered = [];
    private int focus;
    private bool keysUsed;

    public GameObject focusRing = null!;

    public static KeyboardPlay? Instance { get; internal set; }

    /// <summary>Whether a match is being played here: until the game-over panel shows, keys play it.</summary>
    public bool InMatch => GameHandler.Instance is { } game && !game.gameOverPanel.ActiveInHierarchy;

    public void Press(GameKey key)
    {
        keysUsed = true;
        OfferedPieces.Find(PlayersHandler.Instance, offered);
        switch (key)
        {
            case GameKey.Enter when offered.Count > 0:
                TapPiece(Math.Clamp(focus, 0, offered.Count - 1));
                break;
            case GameKey.Space or GameKey.Enter:
                TapCurrentDie();
                break;
            case GameKey.Tab or GameKey.Right or GameKey.Down:
                MoveFocus(1);
                break;
            case GameKey.ShiftTab or GameKey.Left or GameKey.Up:
                MoveFocus(-1);
                break;
            case >= GameKey.Digit1 and <= GameKey.Digit4:
                TapPiece(key - GameKey.Digit1);
                break;
            default:
                break;
        }
    }

    public override void OnFrame()
    {
        if (!keysUsed)
        {
            return;
        }

        OfferedPieces.Find(PlayersHandler.Instance, offered);
        if (offered.Count == 0)
        {
            focus = 0;
            focusRing.SetActive(false);
            return;
        }

        focus = Math.Clamp(focus, 0, offered.Count - 1);
        var piece = offered[focus].GameObj!;
        focusRing.SetActive(true);
        focusRing.Position = piece.Position;
        var scale = piece.LocalScale.X * (1f + (0.06f * MathF.Sin((float)Runtime.Clock.Now * 8f)));
        focusRing.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnStart()
    {
        Instance = this;
        focusRing.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void MoveFocus(int by)
    {
        if (offered.Count > 0)
        {
            focus = (((focus + by) % offered.Count) + offered.Count) % offered.Count;
        }
    }

    private void TapPiece(int index)
    {
        if (index >= 0 && index < offered.Count)
        {
            focus = index;
            TapAt(offered[index].GameObj!.Position);
        }
    }

    private void TapCurrentDie()
    {
        if (DiceHandler.Instance is { } dice && dice.dicesDict.TryGetValue(dice.currentTeam, out var die))
        {
            TapAt(die.Position);
        }
    }

    private void TapAt(Vector3 world)
    {
        if (Runtime.MainCamera is { } camera)
        {
            Runtime.Tap(camera.WorldToScreen(new Vector2(world.X, world.Y), Runtime.Screen));
        }
    }
}
