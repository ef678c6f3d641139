using Ludo.Art;
using Ludo.Common;
using Ludo.HomeScreen;

namespace Ludo.Scenes;

/// <summary>Builds the "How to play" screen, hidden, on a canvas of its own over the home screen.</summary>
public static class RulesScreenBuilder
{
    public const int CanvasOrder = 16;

    private const float RowHeight = 205f;
    private const float FirstRowY = 560f;
    private const float ArtX = -380f;
    private const float TextX = 95f;

    /// <summary>Each rule with the picture that goes with it, in the order a match meets them.</summary>
    private static readonly (string Name, Func<Sprite> Art, string Rule)[] Rules =
    [
        ("Leave", () => DiceArt.FacesOf(0)[6], "Roll a six to bring a piece out of its home onto your start square. Blue starts; turns go Blue, Red, Green, Yellow."),
        ("Move", () => PieceArt.PawnOf(0), "Move one piece forward by the number you roll, round the board and up your own coloured column."),
        ("Finish", () => RulesArt.Centre, "Reach the centre by an exact count: a piece cannot move further than the steps it has left."),
        ("Capture", () => PieceArt.PawnOf(1), "Land on a rival piece to send it back to its home. One piece is sent home at a time."),
        ("Safe", () => RulesArt.SafeStar, "The start squares and the star squares are safe: nothing is captured there."),
        ("Again", () => DiceArt.FacesOf(2)[6], "A six, a capture or a piece reaching the centre gives another roll, unless that was your last piece. After two sixes in a row the next roll is never a six. A roll that moves nothing passes the turn."),
        ("Place", () => MedalArt.Of(3, 0), "Bring all four pieces to the centre to take your place. The match ends when one team is left."),
    ];

    public static RulesScreen Build()
    {
        var canvas = UiKit.Canvas("RulesCanvas", CanvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        var panel = UiKit.Blocker(canvas, "RulesScreen", UiColors.Backdrop);
        var screen = panel.AddComponent<RulesScreen>();
        screen.panel = panel;
        UiKit.AddText(UiKit.Widget(panel, "Title", new Vector2(0, 810), new Vector2(1000, 110)), "How to play", 84f, UiColors.OnDark);

        var card = UiKit.Widget(panel, "RulesCard", new Vector2(0, -30), new Vector2(1010, 1480));
        UiKit.AddImage(card, UiColors.Panel, 40f, catchesTaps: false);
        for (var i = 0; i < Rules.Length; i++)
        {
            var (name, art, rule) = Rules[i];
            var y = FirstRowY - (i * RowHeight);
            var picture = UiKit.Widget(card, "Art" + name, new Vector2(ArtX, y), new Vector2(150, 150));
            UiKit.AddImage(picture, Color.White, catchesTaps: false).Sprite = art();
            var text = UiKit.AddText(UiKit.Widget(card, "Rule" + name, new Vector2(TextX, y), new Vector2(760, RowHeight - 20f)), rule, 37f, UiColors.Ink, TextAlign.Left);
            text.Bold = false;
            text.Wrap = true;
        }

        UiKit.Button(panel, "RulesBack", new Vector2(0, -850), new Vector2(420, 110), "Back", UiColors.Neutral, screen.Close, 52f)
            .GameObject.AddComponent<EscapeCloses>();
        return screen;
    }
}
