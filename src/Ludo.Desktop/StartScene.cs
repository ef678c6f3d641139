/*
 * Builds a ready-made scene in code: Build creates the game objects, hangs components on them and
 * returns nothing. The board and its labels are placed in world units, while the title and button
 * sit under a canvas and are laid out by UiRect in much larger canvas units. BoardSprite composes
 * the whole board from vector shapes, so no image is loaded. After Build returns, the code here
 * runs again only through the button's click handler, which keeps hold of the board and its latest
 * pulse.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Engine.Drawing;
using Ludo.Engine.Tweening;
using Ludo.Engine.Ui;

namespace Ludo.Desktop;

/// <summary>
/// The host's own small scene, opened while the game registers no scenes: a title, a board-like
/// sprite under a main camera, labels on the world (one turned to face the far side) and a button
/// that answers a tap with a log line and a pulse of the board.
/// </summary>
internal static class StartScene
{
    public const string Name = "HostStartScene";

    private static readonly Color Blue = Color.FromRgb(0x2F6FD6);
    private static readonly Color Red = Color.FromRgb(0xD63A3A);
    private static readonly Color Green = Color.FromRgb(0x2EA84F);
    private static readonly Color Yellow = Color.FromRgb(0xF2C230);
    private static readonly Color Paper = Color.FromRgb(0xF7F3E8);
    private static readonly Color Ink = Color.FromRgb(0x2B2B2B);

    public static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.Background = Color.FromRgb(0x1D3557);

        var board = new GameObject("Board") { LocalPosition = new Vector3(0, 0.3f, 0) };
        board.AddComponent<SpriteRenderer>().Sprite = BoardSprite();
        // The board is 8 units high and centred at y 0.3, so it spans -3.7 to 4.3; both labels are
        // centred 0.9 beyond its edge. Moving or resizing the board means moving them too.
        AddWorldLabel("Blue & Yellow", new Vector3(0, -4.6f, 0), 0f);
        AddWorldLabel("Red & Green", new Vector3(0, 5.2f, 0), 180f);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = new GameObject("Title", canvas);
        title.AddComponent<UiRect>().Centered(new Vector2(0, 800), new Vector2(900, 220));
        var titleText = title.AddComponent<Text>();
        titleText.Content = "Ludo";
        titleText.FontSize = 170;

        var button = new GameObject("StartButton", canvas);
        button.AddComponent<UiRect>().Centered(new Vector2(0, -760), new Vector2(520, 150));
        var image = button.AddComponent<Image>();
        image.Color = Yellow;
        image.CornerRadius = 40;
        var label = new GameObject("Label", button);
        label.AddComponent<UiRect>().Stretched();
        var labelText = label.AddComponent<Text>();
        labelText.Content = "Start";
        labelText.FontSize = 72;
        labelText.Color = Ink;

        // Captured by the click handler, so it outlives Build and carries the running pulse from
        // one tap to the next; null until the first tap.
        Tween? pulse = null;
        button.AddComponent<Button>().OnClick(() =>
        {
            Log.Info("Start scene tapped");
            pulse?.Kill();
            // Without this, a tap in mid-pulse would start the new punch from whatever scale the
            // last one had reached.
            board.LocalScale = Vector3.One;
            pulse = Tween.PunchScale(board, new Vector3(0.12f, 0.12f, 0), 0.45f, vibrato: 3);
        });
    }

    private static void AddWorldLabel(string content, Vector3 position, float rotation)
    {
        var label = new GameObject(content) { LocalPosition = position, LocalRotation = rotation };
        var text = label.AddComponent<Text>();
        text.Content = content;
        // In world units, as the label has no canvas above it: compare 0.55 here with 72 on the
        // button.
        text.FontSize = 0.55f;
        text.Color = Paper;
    }

    private static Sprite BoardSprite()
    {
        const float Half = 4f;
        const float Yard = 3f;
        var shapes = new List<Shape>
        {
            new RectShape(new Vector2(-Half, -Half - 0.15f), new Vector2(Half, Half - 0.15f), 0.35f, Color.Black.WithAlpha(0.35f)),
            new RectShape(new Vector2(-Half, -Half), new Vector2(Half, Half), 0.35f, Paper),
        };
        (Vector2 Corner, Color Color)[] yards =
        [
            (new Vector2(-1, -1), Blue), (new Vector2(-1, 1), Red), (new Vector2(1, 1), Green), (new Vector2(1, -1), Yellow),
        ];
        foreach (var (corner, color) in yards)
        {
            // 4 - 1.5 - 0.2 = 2.3 along each axis, so a yard spans 0.8 to 3.8 and leaves a 0.2
            // margin inside the board's edge.
            var center = corner * (Half - (Yard / 2f) - 0.2f);
            // Order matters: each later shape lies over the earlier ones, from the yard up to the
            // small ellipse inside the ring.
            shapes.Add(new RectShape(center - new Vector2(Yard / 2f), center + new Vector2(Yard / 2f), 0.3f, color));
            shapes.Add(new CircleShape(center, 1.05f, Paper));
            shapes.Add(new RingShape(center, 0.55f, 0.75f, color.Shade(-0.2f)));
            shapes.Add(new EllipseShape(center, new Vector2(0.32f, 0.24f), color));
        }

        // Runs for -1 and 1 only, giving a pair of lines each way at ±0.5.
        for (var i = -1; i <= 1; i += 2)
        {
            shapes.Add(new LineShape(new Vector2(i * 0.5f, -Half + 0.3f), new Vector2(i * 0.5f, Half - 0.3f), 0.05f, Ink.WithAlpha(0.5f)));
            shapes.Add(new LineShape(new Vector2(-Half + 0.3f, i * 0.5f), new Vector2(Half - 0.3f, i * 0.5f), 0.05f, Ink.WithAlpha(0.5f)));
        }

        // The centre: four triangles, each pointing from its colour's side to the middle.
        const float C = 0.9f;
        // All four triangles list their corners in the same turning direction and meet at the
        // origin; keep that order when editing them.
        shapes.Add(new PolygonShape([new(-C, -C), new(C, -C), Vector2.Zero], Blue));
        shapes.Add(new PolygonShape([new(-C, C), new(-C, -C), Vector2.Zero], Red));
        shapes.Add(new PolygonShape([new(C, C), new(-C, C), Vector2.Zero], Green));
        shapes.Add(new PolygonShape([new(C, -C), new(C, C), Vector2.Zero], Yellow));
        // A little larger than the board, for its shadow.
        return new Sprite("StartBoard", new Vector2((2 * Half) + 0.5f, (2 * Half) + 0.5f), shapes);
    }
}
