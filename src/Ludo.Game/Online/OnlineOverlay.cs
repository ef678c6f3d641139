using Ludo.Art;
using Ludo.GamePlay;
using Ludo.Online.Protocol;
using Ludo.Rules;

namespace Ludo.Online;

/// <summary>
/// What an online match shows over the board: the connection line while the link is down, the
/// stickers the person here may send, and each reaction briefly by the die of the team that sent it.
/// </summary>
public sealed class OnlineOverlay : FrameView
{
    public const string ReconnectingLine = "Reconnecting...";

    /// <summary>How long a reaction stays by its team's die.</summary>
    public const double ShownSeconds = 2.5;

    // At most one sticker a second from here: the room takes ten messages a second from a link, moves included.
    private const double SendPause = 1.0;

    public GameObject connectionLine = null!;
    public GameObject stickerBar = null!;
    public readonly (GameObject Bubble, Text Words, GameObject Thumb, Image Face)[] bubbles = new (GameObject, Text, GameObject, Image)[Board.Teams];

    // Under the back arrow in a wide window: its margin, and below the arrow's own corner button.
    private const float StickerMargin = 30f;
    private const float StickerTop = 180f;
    private const float StickerGap = 12f;

    private readonly double[] shownUntil = new double[Board.Teams];
    private float portraitY;
    private bool? placedWide;
    private double sentAt = double.NegativeInfinity;

    public OnlineSession? Session { get; set; }

    /// <summary>Sends one of the fixed stickers from the seat here.</summary>
    public void Send(string sticker)
    {
        if (Session is not { Token: { } token } session || !Stickers.IsKnown(sticker) || Runtime.Clock.Now - sentAt < SendPause)
        {
            return;
        }

        if (session.Link.Send(new React { Token = token, Sticker = sticker }))
        {
            sentAt = Runtime.Clock.Now;
        }
    }

    /// <summary>Shows a reaction by its team's die for a moment.</summary>
    public void Show(RoomEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var found = Array.FindIndex(StickerArt.All, s => s.Sticker == e.Text);
        if (e.Seat is not { } team || team < 0 || team >= Board.Teams || found < 0)
        {
            return;
        }

        var (_, words, color) = StickerArt.All[found];
        var (bubble, text, thumb, face) = bubbles[team];
        text.Content = words;
        thumb.SetActive(words.Length == 0);
        face.Color = color;
        if (DiceHandler.Instance?.dicesDict.GetValueOrDefault(TeamNumbers.NameOf(team)) is { } die && Runtime.MainCamera is { } camera)
        {
            var at = Runtime.Screen.ScreenToCanvas(camera.WorldToScreen(new Vector2(die.Position.X, die.Position.Y), Runtime.Screen));
            bubble.GetComponent<UiRect>()!.AnchoredPosition = at + new Vector2(150f, 110f);
        }

        bubble.SetActive(true);
        shownUntil[team] = Runtime.Clock.Now + ShownSeconds;
        Log.Info($"Reaction from {TeamNumbers.NameOf(team)}: {e.Text}");
    }

    public override void OnFrame()
    {
        if (Session is not { } session)
        {
            return;
        }

        connectionLine.SetActive(!session.Link.IsConnected);
        PlaceStickers();
        for (var team = 0; team < bubbles.Length; team++)
        {
            if (bubbles[team].Bubble.ActiveSelf && Runtime.Clock.Now >= shownUntil[team])
            {
                bubbles[team].Bubble.SetActive(false);
            }
        }
    }

    /// <summary>In a portrait window the stickers stand in a row between the top corners' buttons; in a wide one the board reaches the top, and they stand in a column under the back arrow.</summary>
    private void PlaceStickers()
    {
        var wide = Runtime.Screen.Width > Runtime.Screen.Height;
        if (wide == placedWide)
        {
            return;
        }

        placedWide = wide;
        var rect = stickerBar.GetComponent<UiRect>()!;
        var count = stickerBar.ChildCount;
        var sticker = count > 0 ? stickerBar.GetChild(0).GetComponent<UiRect>()!.SizeDelta : Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            stickerBar.GetChild(i).GetComponent<UiRect>()!.AnchoredPosition = wide
                ? new Vector2(0, ((count - 1) / 2f - i) * (sticker.Y + StickerGap))
                : new Vector2((i - ((count - 1) / 2f)) * (sticker.X + StickerGap), 0);
        }

        rect.SizeDelta = wide ? new Vector2(sticker.X, count * (sticker.Y + StickerGap)) : new Vector2(count * (sticker.X + StickerGap), sticker.Y);
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition) = wide
            ? (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(StickerMargin + (rect.SizeDelta.X / 2f), -(StickerTop + (rect.SizeDelta.Y / 2f))))
            : (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, portraitY));
    }

    protected override void OnStart()
    {
        portraitY = stickerBar.GetComponent<UiRect>()!.AnchoredPosition.Y;
        stickerBar.SetActive(Session?.Token is not null);
        if (OnlineMatch.Instance is { } match)
        {
            match.Shown += OnShown;
        }
    }

    protected override void OnDestroy()
    {
        if (OnlineMatch.Instance is { } match)
        {
            match.Shown -= OnShown;
        }
    }

    private void OnShown(RoomEvent e)
    {
        if (e.Kind == EventKinds.Reaction)
        {
            Show(e);
        }
    }
}
