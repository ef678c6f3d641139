using System.Numerics;
using Ludo.Engine.Drawing;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Each sprite's shapes rendered once into a texture about the size it is drawn, so a frame
/// costs one textured quad per sprite and the textures hold little memory. The shapes are
/// painted a few times larger into a scratch target and averaged down, which smooths their edges.
/// A sprite drawn larger than its texture is rendered again, with room to grow; one unused for
/// a while is let go.
/// </summary>
/// <param name="bgra">Whether textures are stored blue first, as Mesa's software renderer wants them for its fast path.</param>
/// <param name="mipmapsLater">
/// Whether textures are made without mipmaps until <see cref="MakeMipmaps"/>. The software
/// renderer's first mipmaps in a format cost it some 35 ms, and the first frames, which draw every
/// sprite at its texture's size, sample only the first level anyway.
/// </param>
internal sealed unsafe class SpriteCache(bool bgra = false, bool mipmapsLater = false) : IDisposable
{
    public const int MaxSide = 2048;

    /// <summary>Painted pixels per texel along each side: 16 samples a texel smooth an edge well.</summary>
    private const int Supersample = 4;

    /// <summary>The scratch target's longest side; larger sprites are painted with fewer samples.</summary>
    private const int MaxScratchSide = 4096;

    /// <summary>
    /// How much larger than asked a texture is rendered once a sprite has outgrown it, so a
    /// swelling or bouncing sprite is rendered once rather than every frame.
    /// </summary>
    private const float GrowthRoom = 1.25f;

    private const int MinSide = 4;
    private const double IdleSeconds = 30;
    private const double TrimEverySeconds = 2;

    private readonly Dictionary<Sprite, CachedTexture> entries = [];
    private readonly List<Sprite> idle = [];
    private readonly ShapePainter painter = new();
    private double now;
    private double lastTrim;
    private long frame;
    private int rendered;
    private bool mipmapsDeferred = mipmapsLater;

    public int Count => entries.Count;

    /// <summary>Whether the sprite has an area to render.</summary>
    public static bool IsDrawable(Sprite sprite) => sprite.Size.X > 0 && sprite.Size.Y > 0 && sprite.Shapes.Count > 0;

    /// <summary>Marks the time of the frame being prepared, and lets go of sprites unused for long.</summary>
    public void BeginFrame(double time)
    {
        now = time;
        frame++;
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
            Raylib.UnloadTexture(entries[sprite].Texture);
            entries.Remove(sprite);
        }
    }

    /// <summary>
    /// The sprite's texture, ready for a drawn size whose larger side is <paramref name="drawnSide"/>
    /// window pixels. Call it only outside drawing: a render switches the render target.
    /// Textures are stored bottom-up, as render targets are: draw them with a negative source height.
    /// Read its <see cref="CachedTexture.Texture"/> when drawing: a later call in the same frame may render it again.
    /// </summary>
    /// <param name="shownSide">The larger side it is drawn at this frame, in window pixels, when that may be less than <paramref name="drawnSide"/>.</param>
    /// <param name="upright">Whether it is drawn unrotated.</param>
    public CachedTexture Get(Sprite sprite, float drawnSide, float? shownSide = null, bool upright = true)
    {
        var entry = Find(sprite, drawnSide);
        var exact = upright && MathF.Abs((shownSide ?? drawnSide) - entry.Side) < 1f;
        entry.DrawnExactly = entry.UsedInFrame != frame ? exact : entry.DrawnExactly && exact;
        entry.UsedInFrame = frame;
        return entry;
    }

    /// <summary>
    /// Samples each texture used this frame from its nearest texel where every use draws it at its
    /// own size and unrotated, texel for pixel: filtering would only blur it a little, and costs
    /// the software renderer dearly. Anything scaled or turned is filtered as before. Call it
    /// after the frame's last <see cref="Get"/> and before drawing.
    /// </summary>
    public void ChooseFilters()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.UsedInFrame == frame && entry.PointSampled != entry.DrawnExactly)
            {
                entry.PointSampled = entry.DrawnExactly;
                SetFilter(entry);
            }
        }
    }

    /// <summary>Gives every texture made without mipmaps its mipmaps, and every later one its own as it is made.</summary>
    public void MakeMipmaps()
    {
        mipmapsDeferred = false;
        foreach (var entry in entries.Values)
        {
            if (entry.HasMipmaps)
            {
                continue;
            }

            Raylib.GenTextureMipmaps(ref entry.Texture);
            entry.HasMipmaps = true;
            SetFilter(entry);

            // Drawn smaller from now on, a filtered texture looks another way: its items are drawn again.
            if (!entry.PointSampled)
            {
                entry.Serial = ++rendered;
            }
        }
    }

    private CachedTexture Find(Sprite sprite, float drawnSide)
    {
        var side = SideFor(drawnSide);
        if (entries.TryGetValue(sprite, out var entry))
        {
            entry.LastUsed = now;
            if (side <= entry.Side)
            {
                return entry;
            }

            Raylib.UnloadTexture(entry.Texture);
            side = SideFor(drawnSide * GrowthRoom);
        }
        else
        {
            entry = new CachedTexture();
            entries[sprite] = entry;
        }

        entry.Side = side;
        entry.LastUsed = now;
        entry.Texture = Render(sprite, side);
        entry.Serial = ++rendered;
        entry.PointSampled = false;

        // Mipmaps only matter once the window has shrunk: drawn near its size, the texture is
        // sampled from its first level.
        entry.HasMipmaps = !mipmapsDeferred;
        if (entry.HasMipmaps)
        {
            Raylib.GenTextureMipmaps(ref entry.Texture);
        }

        SetFilter(entry);
        Raylib.SetTextureWrap(entry.Texture, TextureWrap.Clamp);
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private static int SideFor(float drawnSide) => (int)MathF.Ceiling(Math.Clamp(drawnSide, MinSide, MaxSide));

    private Texture2D Render(Sprite sprite, int side)
    {
        var size = sprite.Size;
        var wide = size.X >= size.Y;
        var other = Math.Max(1, (int)MathF.Round(side * (wide ? size.Y / size.X : size.X / size.Y)));
        var (width, height) = wide ? (side, other) : (other, side);
        var factor = Supersample;
        while (factor > 1 && side * factor > MaxScratchSide)
        {
            factor /= 2;
        }

        var target = LoadColorTarget(width, height, bgra);
        if (factor == 1)
        {
            Paint(sprite, target);
        }
        else
        {
            // The scratch and its halves are stored red first whatever the texture: halved blue
            // first, the software renderer's fast path for textured rectangles mixes their colours up.
            var scratch = LoadColorTarget(width * factor, height * factor, bgra: false);
            Paint(sprite, scratch);
            AverageDown(scratch, target);
            Raylib.UnloadRenderTexture(scratch);
        }

        // Only the texture is kept: its framebuffer is done with.
        Rlgl.UnloadFramebuffer(target.Id);
        return target.Texture;
    }

    /// <summary>
    /// The first level's nearest texel; else, with mipmaps, the nearest level filtered within
    /// it (drawn at one level's size, each pixel then takes exactly one texel of that level);
    /// without them, the first level filtered, which is the same where it is drawn near its size.
    /// </summary>
    private static void SetFilter(CachedTexture entry)
    {
        var min = entry.PointSampled ? Rlgl.TEXTURE_FILTER_NEAREST
            : entry.HasMipmaps ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST
            : Rlgl.TEXTURE_FILTER_LINEAR;
        Rlgl.TextureParameters(entry.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(entry.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, entry.PointSampled ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
    }

    /// <summary>A texture with a framebuffer around it, and no depth buffer: sprites need none.</summary>
    /// <param name="bgra">Stored blue first (Linux only); raylib's own textures store red first.</param>
    public static RenderTexture2D LoadColorTarget(int width, int height, bool bgra)
    {
        const PixelFormat Format = PixelFormat.UncompressedR8G8B8A8;
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, Format, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = Format,
        };
        if (bgra)
        {
            Rlgl.EnableTexture(texture.Id);
            NativeGl.StoreBgra(width, height);
            Rlgl.DisableTexture();
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    private void Paint(Sprite sprite, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);

        // Premultiplied and cleared to nothing: filtering then blends edges with true transparency.
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // Shapes come in either winding; none of them should be culled.
        Rlgl.DisableBackfaceCulling();
        painter.Paint(sprite, target.Texture.Width, target.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Each target texel the plain average of the scratch texels it covers, by halving the scratch
    /// until it has the target's size: each texel of a half the mean of the four it covers, sampled
    /// between them. These are the texels the scratch's mipmaps would hold, without the renderer's
    /// dear first mipmaps.
    /// </summary>
    private void AverageDown(RenderTexture2D scratch, RenderTexture2D target)
    {
        var source = scratch;
        while (source.Texture.Width > target.Texture.Width * 2 || source.Texture.Height > target.Texture.Height * 2)
        {
            var half = LoadColorTarget(source.Texture.Width / 2, source.Texture.Height / 2, bgra: false);
            Halve(source.Texture, half);
            if (source.Id != scratch.Id)
            {
                Raylib.UnloadRenderTexture(source);
            }

            source = half;
        }

        Halve(source.Texture, target);
        if (source.Id != scratch.Id)
        {
            Raylib.UnloadRenderTexture(source);
        }
    }

    private static void Halve(Texture2D source, RenderTexture2D target)
    {
        Rlgl.TextureParameters(source.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(source.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Raylib.SetTextureWrap(source, TextureWrap.Clamp);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));

        // Premultiplied over nothing leaves the texels as they are. Both are stored bottom-up.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(
            source,
            new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height),
            Vector2.Zero,
            0,
            Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A sprite's texture as last rendered, and how it is sampled.</summary>
    public sealed class CachedTexture
    {
        public Texture2D Texture;

        /// <summary>Tells this texture's pictures apart: another render or sampling gives another look, where a texture's name may be used again.</summary>
        public int Look => (Serial * 2) + (PointSampled ? 1 : 0);

        public int Serial;

        public int Side;

        public double LastUsed;

        public long UsedInFrame = -1;

        /// <summary>Whether every use in <see cref="UsedInFrame"/> drew it texel for pixel.</summary>
        public bool DrawnExactly;

        public bool PointSampled;

        public bool HasMipmaps;
    }
}
