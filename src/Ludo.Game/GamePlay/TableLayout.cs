namespace Ludo.GamePlay;

/// <summary>One team's things outside the board: its die, the label under it and its name bar.</summary>
public sealed record TableSeat(string Team, Vector2 Yard, GameObject Die, GameObject Label, GameObject NameBar);

/// <summary>Where a team's die, label and name bar stand, in world units.</summary>
public readonly record struct SeatPlaces(Vector2 Die, Vector2 Label, Vector2 NameBar);

/// <summary>
/// Stands each team's die, label and name bar next to its yard: above and below the board on a
/// portrait screen, beside it (left and right) on a landscape one, so that the board takes most
/// of a wide screen's height. The board's sprite is the table it is fitted to, tall or wide to
/// match; when the screen changes shape (a desktop window resized or put full screen) the
/// seats move and the camera is fitted again. While an advertising banner shows, all of this is
/// done for the screen less the banner's strip at the bottom, and again when the banner comes or goes.
/// </summary>
public sealed class TableLayout : FrameView
{
    /// <summary>The portrait rows: how far above or below the board's centre each thing stands.</summary>
    public const float DieY = 9.4f;
    public const float LabelY = 10.9f;
    public const float NameBarY = 11.45f;

    /// <summary>The landscape columns: how far left or right of the board's centre, and each thing's height there.</summary>
    public const float ColumnX = 10.5f;
    public const float WideDieY = 4.5f;
    public const float WideLabelY = 6f;
    public const float WideNameBarY = 6.55f;

    public SpriteRenderer? table;
    public Sprite? tallTable;
    public Sprite? wideTable;
    public FitGameArea? fitting;
    public List<TableSeat> seats = [];

    // Unset until the first frame, which frames the table again once the fitting's start has run.
    private (int Width, int Height, int Band) framedFor;

    /// <summary>Whether a screen of this size gets the landscape table: only when it is wider than tall.</summary>
    public static bool IsWide(int width, int height) => width > height;

    public static SeatPlaces PlacesFor(Vector2 yard, bool wide)
    {
        var side = new Vector2(MathF.Sign(yard.X), MathF.Sign(yard.Y));
        return wide
            ? new SeatPlaces(
                new Vector2(side.X * ColumnX, side.Y * WideDieY),
                new Vector2(side.X * ColumnX, side.Y * WideLabelY),
                new Vector2(side.X * ColumnX, side.Y * WideNameBarY))
            : new SeatPlaces(
                new Vector2(yard.X, side.Y * DieY),
                new Vector2(yard.X, side.Y * LabelY),
                new Vector2(yard.X, side.Y * NameBarY));
    }

    /// <summary>Shows the name bars of the teams in play only: an empty seat is left bare, as its die and label are.</summary>
    public void ShowSeatsOf(IReadOnlyCollection<string> teamsInPlay)
    {
        foreach (var seat in seats)
        {
            seat.NameBar.SetActive(teamsInPlay.Contains(seat.Team));
        }
    }

    public override void OnFrame()
    {
        var screen = Runtime.Screen;
        var band = BannerBand.Pixels(screen);
        if ((screen.Width, screen.Height, band) == framedFor)
        {
            return;
        }

        framedFor = (screen.Width, screen.Height, band);
        LayOut(band);
        if (fitting is { gameAreaSprite: not null } && Runtime.MainCamera is { } camera)
        {
            fitting.FitInto(screen.Width, screen.Height - band);
            BannerBand.Clear(camera, screen, band, new Vector2(GameObject.Position.X, GameObject.Position.Y), fitting.gameAreaSprite.Bounds.Size.Y / 2f);
        }
    }

    /// <summary>Before the board's fitting starts, so that it fits the table the screen gets.</summary>
    protected override void OnStart() => LayOut(BannerBand.Pixels(Runtime.Screen));

    private void LayOut(int band)
    {
        var screen = Runtime.Screen;
        var wide = IsWide(screen.Width, screen.Height - band);
        if (table is not null && (wide ? wideTable : tallTable) is { } sprite)
        {
            table.Sprite = sprite;
        }

        foreach (var seat in seats)
        {
            var places = PlacesFor(seat.Yard, wide);
            seat.Die.Position = new Vector3(places.Die, 0f);
            seat.Label.Position = new Vector3(places.Label, 0f);
            seat.NameBar.Position = new Vector3(places.NameBar, 0f);
        }
    }
}
