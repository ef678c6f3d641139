using System.Numerics;
using Ludo.Engine;
using Ludo.Engine.Drawing;
using Ludo.Engine.Ui;
using Raylib_cs;
using EngineColor = Ludo.Engine.Drawing.Color;

namespace Ludo.Desktop;

/// <summary>
/// The world as the main camera sees it: every active sprite renderer, by sorting order and then
/// hierarchy order, then the text on world objects. Collected before drawing, drawn in one pass.
/// </summary>
internal sealed class WorldRenderer(SpriteCache sprites, SpriteShading shading, TextRenderer texts)
{
    private static readonly Comparison<SpriteItem> DrawOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>Pixels to spare about a sprite's rectangle, for its edges' rounding.</summary>
    private const float SpriteMargin = 2f;

    private readonly List<SpriteItem> spriteItems = new(256);
    private readonly List<TextItem> textItems = new(32);
    private Vector2 surface;
    private Vector2 cameraCenter;
    private float pixelsPerUnit;
    private float windowScale;
    private int sequence;

    /// <summary>What the camera shows where nothing is drawn.</summary>
    public EngineColor Background { get; private set; } = EngineColor.Black;

    /// <summary>A hash of everything the collected frame draws: equal signatures, equal pictures.</summary>
    public int Signature { get; private set; }

    /// <param name="windowScale">Window pixels per surface pixel, for the sprites' texture sizes.</param>
    public void Collect(Runtime runtime, float windowScale)
    {
        spriteItems.Clear();
        textItems.Clear();
        var camera = runtime.MainCamera;
        if (camera is null || camera.OrthographicSize <= 0)
        {
            Background = EngineColor.Black;
            Signature = 0;
            return;
        }

        Background = camera.Background;
        surface = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        pixelsPerUnit = surface.Y / (2f * camera.OrthographicSize);
        var position = camera.GameObject.Position;
        cameraCenter = new Vector2(position.X, position.Y);
        this.windowScale = windowScale;
        sequence = 0;
        WalkRoots(runtime.Scenes.Active.Roots);
        WalkRoots(runtime.Scenes.Persistent.Roots);
        spriteItems.Sort(DrawOrder);
        Signature = Sign();
    }

    /// <summary>Adds what each collected item looks like and where it may draw, in drawing order.</summary>
    public void AddDrawn(List<DrawnItem> drawn)
    {
        foreach (var item in spriteItems)
        {
            drawn.Add(new DrawnItem(
                HashCode.Combine(item.Texture.Look, item.Center, item.Size, item.Rotation, item.FlipX, item.FlipY, Colors.Pack(item.Tint)), item.Bounds));
        }

        foreach (var item in textItems)
        {
            drawn.Add(new DrawnItem(
                HashCode.Combine(item.Text.Content, item.Text.Bold, item.Text.Color, item.Center, item.Size, item.Rotation), item.Bounds));
        }
    }

    /// <param name="clip">Where drawing is clipped to, in surface pixels: what lies wholly outside is left out. Null for everything.</param>
    public void Draw(PixelBox? clip = null)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var item in spriteItems)
        {
            if (clip is { } within && !item.Bounds.Intersects(within))
            {
                continue;
            }

            var texture = item.Texture.Texture;
            var source = new Rectangle(0, 0, item.FlipX ? -texture.Width : texture.Width, item.FlipY ? texture.Height : -texture.Height);
            var destination = new Rectangle(item.Center, item.Size);
            shading.ForSprite(item.Tint);
            Raylib.DrawTexturePro(texture, source, destination, item.Size / 2f, item.Rotation, item.Tint);
        }

        shading.ForOthers();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var item in textItems)
        {
            if (clip is { } within && !item.Bounds.Intersects(within))
            {
                continue;
            }

            texts.DrawAround(item.Text.Content, item.Text.Bold, item.Center, item.Size, item.Rotation, Colors.Straight(item.Text.Color));
        }
    }

    private int Sign()
    {
        var hash = default(HashCode);
        hash.Add(Background);
        foreach (var item in spriteItems)
        {
            hash.Add(item.Texture.Look);
            hash.Add(item.Center);
            hash.Add(item.Size);
            hash.Add(item.Rotation);
            hash.Add(item.FlipX);
            hash.Add(item.FlipY);
            hash.Add(Colors.Pack(item.Tint));
        }

        foreach (var item in textItems)
        {
            hash.Add(item.Text.Content);
            hash.Add(item.Text.Bold);
            hash.Add(item.Text.Color);
            hash.Add(item.Center);
            hash.Add(item.Size);
            hash.Add(item.Rotation);
        }

        return hash.ToHashCode();
    }

    private void WalkRoots(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], Matrix3x2.Identity, 0f, Vector2.One);
        }
    }

    private void Walk(GameObject node, Matrix3x2 parent, float parentRotation, Vector2 parentScale)
    {
        // A canvas's subtree is interface, drawn over the world by the canvas renderer.
        if (!node.ActiveSelf || node.GetComponent<Canvas>() is not null)
        {
            return;
        }

        var localScale = new Vector2(node.LocalScale.X, node.LocalScale.Y);
        var world = Matrix3x2.CreateScale(localScale)
            * Matrix3x2.CreateRotation(node.LocalRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(node.LocalPosition.X, node.LocalPosition.Y)
            * parent;
        var rotation = parentRotation + node.LocalRotation;
        var scale = parentScale * localScale;
        var center = ToSurface(world.Translation);
        var order = sequence++;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer { Enabled: true, Sprite: { } sprite } renderer:
                    AddSprite(renderer, sprite, center, rotation, scale, order);
                    break;
                case Text { Enabled: true } text when text.Content.Length > 0:
                    var size = text.FontSize * pixelsPerUnit * MathF.Abs(scale.Y);
                    textItems.Add(new TextItem(text, center, size, -rotation, TextBounds(text, center, size, rotation)));
                    break;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), world, rotation, scale);
        }
    }

    private void AddSprite(SpriteRenderer renderer, Sprite sprite, Vector2 center, float rotation, Vector2 scale, int order)
    {
        if (!SpriteCache.IsDrawable(sprite))
        {
            return;
        }

        var natural = sprite.Size * pixelsPerUnit;
        var size = natural * Vector2.Abs(scale);
        var reach = size.Length() / 2f;
        if (size.X < 0.01f || size.Y < 0.01f
            || center.X + reach < 0 || center.Y + reach < 0 || center.X - reach > surface.X || center.Y - reach > surface.Y)
        {
            return;
        }

        // Never below the unscaled size: a sprite that grows from nothing is then rendered once.
        var drawnSide = MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(natural.X, natural.Y)) * windowScale;
        var texture = sprites.Get(sprite, drawnSide, MathF.Max(size.X, size.Y) * windowScale, upright: rotation % 360f == 0f);

        // A sprite faded to nothing, such as a template its fading copies are made from, draws
        // nothing but has its texture made now: made when a copy first shows, it stalls that frame.
        if (renderer.Color.A <= 0)
        {
            return;
        }

        spriteItems.Add(new SpriteItem(
            texture, center, size, -rotation, scale.X < 0, scale.Y < 0, Colors.Premultiplied(renderer.Color), renderer.SortingOrder, order,
            TurnedBounds(center, size, rotation, SpriteMargin)));
    }

    /// <summary>The pixels a rectangle centred on a point and turned by some degrees may touch.</summary>
    private static PixelBox TurnedBounds(Vector2 center, Vector2 size, float degrees, float margin)
    {
        var half = size / 2f;
        if (degrees % 360f != 0f)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            (sin, cos) = (MathF.Abs(sin), MathF.Abs(cos));
            half = new Vector2((cos * half.X) + (sin * half.Y), (sin * half.X) + (cos * half.Y));
        }

        return PixelBox.Around(center.X - half.X, center.Y - half.Y, center.X + half.X, center.Y + half.Y, margin);
    }

    /// <summary>Glyphs may reach past their advances, so text's bounds have half its size to spare.</summary>
    private PixelBox TextBounds(Text text, Vector2 center, float size, float rotation) =>
        TurnedBounds(center, texts.BlockSize(text.Content, text.Bold, size), rotation, (size / 2f) + SpriteMargin);

    private Vector2 ToSurface(Vector2 world) =>
        new((surface.X / 2f) + ((world.X - cameraCenter.X) * pixelsPerUnit), (surface.Y / 2f) - ((world.Y - cameraCenter.Y) * pixelsPerUnit));

    /// <param name="Rotation">Degrees clockwise on screen.</param>
    /// <param name="Bounds">The surface pixels it may touch.</param>
    private readonly record struct SpriteItem(
        SpriteCache.CachedTexture Texture, Vector2 Center, Vector2 Size, float Rotation, bool FlipX, bool FlipY, Raylib_cs.Color Tint, int Order, int Sequence, PixelBox Bounds);

    private readonly record struct TextItem(Text Text, Vector2 Center, float Size, float Rotation, PixelBox Bounds);
}
