using Ludo.Art;

namespace Ludo.Scenes;

/// <summary>Pieces shared by the menu screens and the house advert: the backdrop, the title art and the pawns.</summary>
public static class MenuKit
{
    // One letter a team, in turn order, each on its team's colour.
    private const string TitleLetters = "LUDO";

    /// <summary>The light disc behind a menu's upper part, unless a screen gives its own (as wide as high, or a stretched one).</summary>
    public static readonly (Vector2 Centre, Vector2 Size) Glow = (new Vector2(0, 420), new Vector2(1300f));

    /// <summary>A camera for the background colour and a full-screen canvas to build on, with a light disc behind its upper part.</summary>
    public static GameObject Screen(string canvasName) => Screen(canvasName, Glow);

    public static GameObject Screen(string canvasName, (Vector2 Centre, Vector2 Size) glow)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().Background = UiColors.Backdrop;
        var canvas = UiKit.Canvas(canvasName, 0);
        canvas.AddComponent<UiRect>().Stretched();
        UiKit.AddImage(UiKit.FullScreen(canvas, "Backdrop"), UiColors.Backdrop, catchesTaps: false);
        var disc = UiKit.Widget(canvas, "Glow", glow.Centre, glow.Size);
        UiKit.AddImage(disc, UiColors.BackdropLight.WithAlpha(0.55f), MathF.Min(glow.Size.X, glow.Size.Y) / 2f, catchesTaps: false);
        return canvas;
    }

    /// <summary>Four tilted tiles in the team colours spelling the game's name.</summary>
    public static void Title(GameObject parent, Vector2 center, float tile)
    {
        for (var i = 0; i < TitleLetters.Length; i++)
        {
            var letter = TitleLetters[i];
            var x = center.X + ((i - 1.5f) * tile * 1.12f);
            var y = center.Y + (i % 2 == 0 ? tile * 0.08f : -tile * 0.08f);
            var shadow = UiKit.Widget(parent, "TitleShadow" + letter, new Vector2(x + 8, y - 12), new Vector2(tile, tile));
            UiKit.AddImage(shadow, new Color(0, 0, 0, 0.3f), tile * 0.22f, catchesTaps: false);
            var face = UiKit.Widget(parent, "Title" + letter, new Vector2(x, y), new Vector2(tile, tile));
            UiKit.AddImage(face, Palette.Teams[i].Color, tile * 0.22f, catchesTaps: false);
            UiKit.AddText(UiKit.FullScreen(face, "Letter"), letter.ToString(), tile * 0.62f, Color.White);
        }
    }

    /// <summary>The four teams' pawns in a row, in turn order.</summary>
    public static void Pawns(GameObject parent, Vector2 center, float height)
    {
        var size = new Vector2(height * 0.8f, height);
        for (var team = 0; team < Palette.Teams.Length; team++)
        {
            var x = center.X + ((team - 1.5f) * height * 1.06f);
            var pawn = UiKit.Widget(parent, "Pawn" + Palette.Teams[team].Team, new Vector2(x, center.Y), size);
            UiKit.AddImage(pawn, Color.White, catchesTaps: false).Sprite = PieceArt.PawnOf(team);
        }
    }
}
