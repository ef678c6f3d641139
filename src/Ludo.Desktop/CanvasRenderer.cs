/*
 * Flattens the active interface into a list of draw items, then replays that list through raylib.
 * Collect gathers canvases from the active and persistent scenes, sorts them, walks each tree
 * while composing scales, and appends the focus ring last. It also fills the scale, height and
 * pointer fields its helpers read, so those helpers only make sense during a Collect. Draw,
 * AddDrawn and Signature all describe the most recent Collect, which must therefore come first in
 * a frame.
 */
using System.Numerics;
using Ludo.Common;
using Ludo.Engine;
using Ludo.Engine.Ui;
using Raylib_cs;
using EngineColor = Ludo.Engine.Drawing.Color;

namespace Ludo.Desktop;

/// <summary>
/// The interface: every enabled canvas by ascending sort order, each tree depth-first in child
/// order, images then text per widget. Object scales (a punched button) scale a widget and its
/// children about its pivot. Collected before drawing, drawn in one pass.
/// </summary>
internal sealed class CanvasRenderer(SpriteCache sprites, SpriteShading shading, TextRenderer texts)
{
    /// <summary>
    /// Shades only the hovered button's own image; images on its children keep their colour. While
    /// pressed, PressDarken replaces this rather than adding to it.
    /// </summary>
    private const float HoverLighten = 0.12f;
    private const float PressDarken = -0.12f;
    /// <summary>
    /// Multiplies the button's own scale in Walk, so its children shrink with it.
    /// </summary>
    private const float PressScale = 0.97f;

    // The keyboard's focus: a warm ring about what it marks, thick enough to find at a glance.
    // A dark edge each side keeps it seen on light panels, gold markers and team colours alike.
    private const float FocusThickness = 6f;
    /// <summary>
    /// In canvas units, like FocusThickness. The dark ring is 6 + 2 * 3 = 12 units thick.
    /// </summary>
    private const float FocusEdge = 3f;
    private static readonly EngineColor FocusColor = EngineColor.FromRgb(0xFFD54A);
    private static readonly EngineColor FocusEdgeColor = new(0.05f, 0.08f, 0.15f, 0.9f);

    /// <summary>Pixels to spare about a widget's rectangle, for its edges' rounding.</summary>
    private const float EdgeMargin = 2f;

    /// <summary>
    /// List.Sort is not stable, so equal sort orders fall back to the order of discovery; otherwise
    /// tied canvases could swap places and change the signature.
    /// </summary>
    private static readonly Comparison<CanvasEntry> CanvasOrder = static (a, b) =>
        a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<CanvasEntry> canvases = new(8);
    private readonly List<WidgetItem> items = new(128);
    /// <summary>
    /// Surface pixels per canvas unit.
    /// </summary>
    private float canvasScale;
    private float surfaceHeight;
    private float windowScale;
    private Button? hovered;
    private bool pressing;

    /// <summary>A hash of everything the collected frame draws: equal signatures, equal pictures.</summary>
    public int Signature { get; private set; }

    /// <param name="windowScale">Window pixels per surface pixel, for the sprites' texture sizes.</param>
    /// <param name="hovered">The button under the pointer, drawn lighter.</param>
    /// <param name="pressing">Whether the pointer's button is held: the hovered button is drawn pressed.</param>
    /// <param name="focus">Where the keyboard's focus ring goes, drawn over everything else.</param>
    public void Collect(Runtime runtime, float windowScale, Button? hovered, bool pressing, FocusMark? focus)
    {
        canvases.Clear();
        items.Clear();
        canvasScale = runtime.Screen.CanvasScale;
        surfaceHeight = runtime.Screen.Height;
        this.windowScale = windowScale;
        // A button that is not interactable counts as not hovered, so it is drawn neither lighter
        // nor pressed.
        this.hovered = hovered is { Interactable: true } ? hovered : null;
        this.pressing = pressing;
        // The active scene goes first: at equal sort order, persistent canvases get later sequence
        // numbers and are drawn over it.
        FindCanvases(runtime.Scenes.Active.Roots);
        FindCanvases(runtime.Scenes.Persistent.Roots);
        canvases.Sort(CanvasOrder);
        foreach (var entry in canvases)
        {
            // Each canvas starts from the identity, so scales of objects above the canvas do not
            // reach its widgets.
            Walk(entry.Canvas.GameObject, WidgetTransform.Identity);
        }

        if (focus is { } ring)
        {
            AddFocusRing(ring);
        }

        // Taken after the last item is added, so that a moved or removed focus ring changes it
        // too.
        Signature = Sign();
    }

    /// <summary>Adds what each collected widget part looks like and where it may draw, in drawing order.</summary>
    public void AddDrawn(List<DrawnItem> drawn)
    {
        // Appends to the caller's list without clearing it.
        foreach (var item in items)
        {
            drawn.Add(new DrawnItem(Look(item), item.Bounds));
        }
    }

    /// <param name="clip">Where drawing is clipped to, in surface pixels: what lies wholly outside is left out. Null for everything.</param>
    public void Draw(PixelBox? clip = null)
    {
        foreach (var item in items)
        {
            // Tests the bounds rather than the box, because text and ring lines can reach outside
            // their box.
            if (clip is { } within && !item.Bounds.Intersects(within))
            {
                continue;
            }

            switch (item.Kind)
            {
                case WidgetKind.Box:
                    shading.ForOthers();
                    Raylib.BeginBlendMode(BlendMode.Alpha);
                    var shorter = MathF.Min(item.Box.Width, item.Box.Height);
                    // Raylib wants roundness as a share of half the shorter side: radius 10 on a
                    // side of 40 gives 2 * 10 / 40 = 0.5, capped at 1. The test on the shorter
                    // side keeps the division from zero.
                    if (item.CornerRadius > 0 && shorter > 0)
                    {
                        Raylib.DrawRectangleRounded(item.Box, MathF.Min(1f, 2f * item.CornerRadius / shorter), 0, Colors.Straight(item.Color));
                    }
                    else
                    {
                        Raylib.DrawRectangleRec(item.Box, Colors.Straight(item.Color));
                    }

                    break;
                case WidgetKind.Ring:
                    shading.ForOthers();
                    Raylib.BeginBlendMode(BlendMode.Alpha);
                    var side = MathF.Min(item.Box.Width, item.Box.Height);
                    Raylib.DrawRectangleRoundedLinesEx(item.Box, MathF.Min(1f, 2f * item.CornerRadius / side), 0, MathF.Max(1f, item.FontSize), Colors.Straight(item.Color));
                    break;
                case WidgetKind.Sprite:
                    // This blend mode expects colour already multiplied by alpha, so it must stay
                    // paired with the premultiplied tint; a straight tint would make translucent
                    // sprites too bright.
                    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    var texture = item.Texture!.Texture;
                    var tint = Colors.Premultiplied(item.Color);
                    shading.ForSprite(tint);
                    // The negative source height flips the picture vertically.
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), item.Box, Vector2.Zero, 0, tint);
                    break;
                case WidgetKind.Text:
                    shading.ForOthers();
                    Raylib.BeginBlendMode(BlendMode.Alpha);
                    // Content and style are read from the live component here, while box and size
                    // were fixed in Collect. A text changed in between would be drawn without a
                    // new signature.
                    var text = item.Text!;
                    texts.DrawInBox(text.Content, text.Bold, item.Box, item.FontSize, text.Align, Colors.Straight(text.Color), text.Wrap, text.Underline);
                    break;
            }
        }

        // The last item may have been a sprite, so ordinary blending is restored for whatever is
        // drawn next.
        Raylib.BeginBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// HashCode depends on order and is seeded per process, so a signature can only be compared
    /// with others from the same run.
    /// </summary>
    private int Sign()
    {
        var hash = default(HashCode);
        foreach (var item in items)
        {
            hash.Add(Look(item));
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// A new item field that alters the picture must be hashed here, or a changed frame would keep
    /// its old signature. Bounds is left out; AddDrawn passes it on separately.
    /// </summary>
    private static int Look(WidgetItem item)
    {
        var hash = default(HashCode);
        hash.Add(item.Kind);
        hash.Add(item.Box.X);
        hash.Add(item.Box.Y);
        hash.Add(item.Box.Width);
        hash.Add(item.Box.Height);
        hash.Add(item.Color);
        hash.Add(item.CornerRadius);
        hash.Add(item.Texture?.Look ?? 0);
        hash.Add(item.FontSize);
        if (item.Text is { } text)
        {
            hash.Add(text.Content);
            hash.Add(text.Bold);
            hash.Add(text.Align);
            hash.Add(text.Color);
            hash.Add(text.Wrap);
            hash.Add(text.Underline);
        }

        return hash.ToHashCode();
    }

    private void FindCanvases(IReadOnlyList<GameObject> nodes)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            FindCanvases(nodes[i]);
        }
    }

    /// <summary>
    /// The search stops at the first canvas on a branch. A canvas nested below gets no entry of its
    /// own and its widgets are drawn in the outer one's walk; a disabled canvas hides everything
    /// under it.
    /// </summary>
    private void FindCanvases(GameObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.Enabled)
            {
                canvases.Add(new CanvasEntry(canvas, canvases.Count));
            }

            return;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            FindCanvases(node.GetChild(i));
        }
    }

    /// <summary>
    /// The transform is passed by value, so a scale applied here reaches this node's children but
    /// not its siblings.
    /// </summary>
    private void Walk(GameObject node, WidgetTransform transform)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        // A missing or disabled rectangle hides only this node's own widget; its children are
        // still walked. An inactive node hides its whole subtree.
        if (node.GetComponent<UiRect>() is { Enabled: true } rect)
        {
            var box = rect.GetBox();
            var button = node.GetComponent<Button>();
            var isHovered = button is not null && ReferenceEquals(button, hovered);
            var scale = new Vector2(node.LocalScale.X, node.LocalScale.Y) * (isHovered && pressing ? PressScale : 1f);
            if (scale != Vector2.One)
            {
                // The pivot is a fraction of the box: a box at (100, 50) of size 200 x 40 with
                // pivot (0.5, 0.5) scales about (200, 70).
                transform = transform.ScaledAbout(new Vector2(box.X, box.Y) + (new Vector2(box.Width, box.Height) * rect.Pivot), scale);
            }

            // Fonts and corner radii follow the vertical scale alone, made positive so that a
            // mirrored widget keeps valid sizes.
            AddWidget(node, transform.Apply(box), MathF.Abs(transform.Scale.Y), isHovered);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), transform);
        }
    }

    private void AddWidget(GameObject node, Box box, float scale, bool isHovered)
    {
        // Canvas y runs up and surface y down, so the box's top edge gives the new y: with height
        // 720, scale 2, y 100 and box height 40, it is 720 - 140 * 2 = 440.
        var onSurface = new Rectangle(
            box.X * canvasScale, surfaceHeight - ((box.Y + box.Height) * canvasScale), box.Width * canvasScale, box.Height * canvasScale);
        if (node.GetComponent<Ludo.Engine.Ui.Image>() is { Enabled: true } image)
        {
            var color = !isHovered ? image.Color : image.Color.Shade(pressing ? PressDarken : HoverLighten);
            if (color.A > 0 && onSurface.Width > 0 && onSurface.Height > 0)
            {
                if (image.Sprite is { } sprite)
                {
                    // A sprite that cannot be drawn adds nothing; it does not fall back to a plain
                    // box.
                    if (SpriteCache.IsDrawable(sprite))
                    {
                        // The texture is requested by the longer side in window pixels, not
                        // surface pixels.
                        var texture = sprites.Get(sprite, MathF.Max(onSurface.Width, onSurface.Height) * windowScale);
                        items.Add(new WidgetItem(WidgetKind.Sprite, onSurface, color, 0, texture, null, 0, Around(onSurface, EdgeMargin)));
                    }
                }
                else
                {
                    items.Add(new WidgetItem(WidgetKind.Box, onSurface, color, image.CornerRadius * canvasScale * scale, null, null, 0, Around(onSurface, EdgeMargin)));
                }
            }
        }

        if (node.GetComponent<Text>() is { Enabled: true } text && text.Content.Length > 0)
        {
            var size = text.FontSize * canvasScale * scale;
            // Text may spill out of its box, so its measured extent is joined to the bounds used
            // for clipping.
            var extent = texts.ExtentInBox(text.Content, text.Bold, onSurface, size, text.Align, text.Wrap);

            // Glyphs may reach past their advances: half the text's size to spare.
            var bounds = Around(onSurface, EdgeMargin).Union(Around(extent, (size / 2f) + EdgeMargin));
            items.Add(new WidgetItem(WidgetKind.Text, onSurface, text.Color, 0, null, text, size, bounds));
        }
    }

    /// <summary>
    /// No widget transform is applied here, so the mark's box is taken as final canvas coordinates.
    /// </summary>
    private void AddFocusRing(FocusMark ring)
    {
        var box = ring.Box;
        var onSurface = new Rectangle(box.X * canvasScale, surfaceHeight - ((box.Y + box.Height) * canvasScale), box.Width * canvasScale, box.Height * canvasScale);
        var edge = FocusEdge * canvasScale;
        var outer = new Rectangle(onSurface.X - edge, onSurface.Y - edge, onSurface.Width + (2 * edge), onSurface.Height + (2 * edge));
        var outerThickness = (FocusThickness * canvasScale) + (2 * edge);
        // Added before the gold ring so that the gold is painted over it; the radius grows by the
        // edge to keep the corners concentric.
        items.Add(new WidgetItem(
            WidgetKind.Ring, outer, FocusEdgeColor, (ring.CornerRadius * canvasScale) + edge, null, null, outerThickness, Around(outer, outerThickness + EdgeMargin)));
        items.Add(new WidgetItem(
            WidgetKind.Ring, onSurface, FocusColor, ring.CornerRadius * canvasScale, null, null, FocusThickness * canvasScale,
            Around(onSurface, (FocusThickness * canvasScale) + EdgeMargin)));
    }

    private static PixelBox Around(Rectangle box, float margin) => PixelBox.Around(box.X, box.Y, box.X + box.Width, box.Y + box.Height, margin);

    /// <summary>
    /// Drawing order comes from the item list, not from the order of these values.
    /// </summary>
    private enum WidgetKind
    {
        Ring,
        Box,
        Sprite,
        Text,
    }

    private readonly record struct CanvasEntry(Canvas Canvas, int Sequence);

    /// <param name="Box">Surface pixels, y down.</param>
    /// <param name="FontSize">For text its size; for a ring its line thickness.</param>
    /// <param name="Bounds">The surface pixels it may touch.</param>
    private readonly record struct WidgetItem(
        WidgetKind Kind, Rectangle Box, EngineColor Color, float CornerRadius, SpriteCache.CachedTexture? Texture, Text? Text, float FontSize, PixelBox Bounds);

    /// <summary>Maps canvas points through the scales of a widget's ancestors: p * Scale + Offset.</summary>
    private readonly record struct WidgetTransform(Vector2 Scale, Vector2 Offset)
    {
        public static WidgetTransform Identity => new(Vector2.One, Vector2.Zero);

        /// <summary>
        /// Keeps the pivot in place: from the identity, pivot 100 and scale 0.97 give offset 100 -
        /// 97 = 3, so 100 stays at 100 and 200 moves to 197.
        /// </summary>
        public WidgetTransform ScaledAbout(Vector2 pivot, Vector2 scale) =>
            new(Scale * scale, (Scale * (pivot - (pivot * scale))) + Offset);

        /// <summary>
        /// A negative scale turns the low corner into the high one, so the size is subtracted: x
        /// 10, width 20 and scale -1 give -10, then -30, spanning -30 to -10.
        /// </summary>
        public Box Apply(Box box)
        {
            var low = (new Vector2(box.X, box.Y) * Scale) + Offset;
            var size = new Vector2(box.Width, box.Height) * Vector2.Abs(Scale);
            return new Box(Scale.X < 0 ? low.X - size.X : low.X, Scale.Y < 0 ? low.Y - size.Y : low.Y, size.X, size.Y);
        }
    }
}
