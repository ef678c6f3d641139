using Ludo.Engine.Drawing;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Each sprite's shapes rendered once into a texture, with mipmaps, at a few times the size it
/// is drawn, so a frame costs one textured quad per sprite. A sprite drawn larger than its
/// texture can serve is rendered again, bigger; one unused for a while is let go.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    public const int MaxSide = 2048;

    /// <summary>Texture pixels per drawn pixel: enough that mipmapping smooths the edges.</summary>
    private const float Oversample = 4f;
    private const int MinSide = 16;
    private const double IdleSeconds = 30;
    private const double TrimEverySeconds = 2;

    private readonly Dictionary<Sprite, Entry> entries = [];
    private readonly List<Sprite> idle = [];
    private readonly ShapePainter painter = new();
    private double now;
    private double lastTrim;

    public int Count => entries.Count;

    /// <summary>Whether the sprite has an area to render.</summary>
    public static bool IsDrawable(Sprite sprite) => sprite.Size.X > 0 && sprite.Size.Y > 0 && sprite.Shapes.Count > 0;

    /// <summary>Marks the time of the frame being prepared, and lets go of sprites unused for long.</summary>
    public void BeginFrame(double time)
    {
        now = time;
        if (now - lastTrim < TrimEverySeconds)
        {
            return;
        }

        lastTrim = now;
        idle.Clear();
        foreach (var (sprite, entry) in entries)
        {
            if (now - entry.LastUsed > IdleSeconds)
            {
                idle.Add(sprite);
            }
        }

        foreach (var sprite in idle)
        {
            Raylib.UnloadRenderTexture(entries[sprite].Target);
            entries.Remove(sprite);
        }
    }

    /// <summary>
    /// The sprite's texture, ready for a drawn size whose larger side is <paramref name="drawnSide"/>
    /// window pixels. Call it only outside drawing: a render may switch the render target.
    /// Render textures are stored bottom-up: draw them with a negative source height.
    /// </summary>
    public Texture2D Get(Sprite sprite, float drawnSide)
    {
        var side = SideFor(drawnSide);
        if (entries.TryGetValue(sprite, out var entry))
        {
            entry.LastUsed = now;
            if (side <= entry.Side)
            {
                return entry.Target.Texture;
            }

            Raylib.UnloadRenderTexture(entry.Target);
        }
        else
        {
            entry = new Entry();
            entries[sprite] = entry;
        }

        entry.Side = side;
        entry.LastUsed = now;
        entry.Target = Render(sprite, side);
        return entry.Target.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadRenderTexture(entry.Target);
        }

        entries.Clear();
    }

    private static int SideFor(float drawnSide)
    {
        var wanted = Math.Clamp(drawnSide * Oversample, MinSide, MaxSide);
        var side = MinSide;
        while (side < wanted)
        {
            side *= 2;
        }

        return Math.Min(side, MaxSide);
    }

    private RenderTexture2D Render(Sprite sprite, int side)
    {
        var size = sprite.Size;
        var wide = size.X >= size.Y;
        var other = Math.Max(1, (int)MathF.Round(side * (wide ? size.Y / size.X : size.X / size.Y)));
        var (width, height) = wide ? (side, other) : (other, side);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);

        // Premultiplied and cleared to nothing: filtering then blends edges with true transparency.
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // Shapes come in either winding; none of them should be culled.
        Rlgl.DisableBackfaceCulling();
        painter.Paint(sprite, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.GenTextureMipmaps(ref target.Texture);

        // The nearest mipmap level, filtered: oversampled 4x, that level is about one texel per
        // pixel, and software GL samples half the texels that trilinear filtering needs.
        Rlgl.TextureParameters(target.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        Rlgl.TextureParameters(target.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private sealed class Entry
    {
        public RenderTexture2D Target;

        public int Side;

        public double LastUsed;
    }
}
