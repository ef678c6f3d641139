using Ludo.Art;
using Ludo.Common;
using Ludo.HomeScreen;

namespace Ludo.Scenes;

/// <summary>Builds the "How to play" screen, hidden, on a canvas of its own over the home screen.</summary>
public static class RulesScreenBuilder
{
    public const int CanvasOrder = 16;

    private const float CardHeight = 1480f;
    private const float ArtSize = 140f;
    private const float ArtX = -395f;
    private const float TextX = 80f;
    private const float TextWidth = 760f;
    private const float FontSize = 37f;
    private const float LineHeight = 46f;
    private const float RowGap = 24f;

    /// <summary>
    /// Each rule with the picture that goes with it, in the order a match meets them, and the lines
    /// its text wraps to: a rule's row is as tall as its text or its picture, whichever is taller.
    /// </summary>
    private static readonly (string Name, Func<Sprite> Art, string Rule, int Lines)[] Rules =
    [
        ("Leave", () => DiceArt.FacesOf(0)[6], "Roll a six to bring a piece out of its home onto your start square. Blue starts; turns go Blue, Red, Green, Yellow.", 3),
        ("Move", () => PieceArt.PawnOf(0), "Move one piece forward by the number you roll, round the board and up your own coloured column.", 3),
        ("Finish", () => RulesArt.Centre, "Reach the centre by an exact count: a piece cannot move further than the steps it has left.", 3),
        ("Capture", () => PieceArt.PawnOf(1), "Land on a rival piece to send it back to its home. One piece is sent home at a time.", 3),
        ("Safe", () => RulesArt.SafeStar, "The start squares and the star squares are safe: nothing is captured there.", 3),
        ("Again", () => DiceArt.FacesOf(2)[6], "A six, a capture or a piece reaching the centre gives another roll, unless that was your last piece. A roll that moves nothing passes the turn.", 4),
        ("Sixes", () => DiceArt.FacesOf(3)[6], "Two sixes in one run of your rolls, even with other rolls between them, make your next roll less than six.", 3),
        ("Place", () => MedalArt.Of(3, 0), "Bring all four pieces to the centre to take your place. The match ends when one team is left.", 3),
    ];

    /// <summary>How tall a rule's row is, its gap to the next row included.</summary>
    private static float RowHeight(int lines) => Math.Max(ArtSize, lines * LineHeight) + RowGap;

    public static RulesScreen Build()
    {
        var screen = HomeOverlayBuilder.Build<RulesScreen>("RulesCanvas", CanvasOrder, "RulesScreen", "How to play", 810f);
        var panel = screen.panel;

        var card = UiKit.Widget(panel, "RulesCard", new Vector2(0, -30), new Vector2(1010, CardHeight));
        UiKit.AddImage(card, UiColors.Panel, 40f, catchesTaps: false);

        // The rows stand as one block in the middle of the card, as much room above them as below.
        var top = Rules.Sum(rule => RowHeight(rule.Lines)) / 2f;
        foreach (var (name, art, rule, lines) in Rules)
        {
            var height = RowHeight(lines);
            var y = top - (height / 2f);
            top -= height;
            var picture = UiKit.Widget(card, "Art" + name, new Vector2(ArtX, y), new Vector2(ArtSize, ArtSize));
            UiKit.AddImage(picture, Color.White, catchesTaps: false).Sprite = art();
            var text = UiKit.AddText(UiKit.Widget(card, "Rule" + name, new Vector2(TextX, y), new Vector2(TextWidth, height - RowGap)), rule, FontSize, UiColors.Ink, TextAlign.Left);
            text.Bold = false;
            text.Wrap = true;
            screen.rows[name] = (text, rule);
        }

        UiKit.Button(panel, "RulesBack", new Vector2(0, -850), new Vector2(420, 110), "Back", UiColors.Neutral, screen.Close, 52f)
            .GameObject.AddComponent<EscapeCloses>();
        return screen;
    }
}
