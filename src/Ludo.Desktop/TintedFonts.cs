using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Copies of a font's atlas with one text colour baked in, for text that keeps its colour a
/// while: drawn plain white with a shader that only samples, such text takes Mesa's software
/// renderer's fast path, where a colour multiplied in as it is drawn keeps it on the general one.
/// A colour that keeps changing, as in a fade, is never baked; the copies are few and let go once
/// unused for a while.
/// </summary>
/// <param name="forSoftware">Whether to bake at all, for the software renderer: copies are then stored blue first, as its fast path wants them.</param>
internal sealed class TintedFonts(bool forSoftware) : IDisposable
{
    /// <summary>How long text must keep one colour before the colour is baked.</summary>
    private const double HoldSeconds = 0.5;

    /// <summary>
    /// An atlas copy holds some 5.6 MB with its mipmaps: only the first colour held gets one, in a
    /// match the teams' names.
    /// </summary>
    private const int MaxBaked = 1;

    private const double IdleSeconds = 30;

    private readonly List<ColourUse> uses = [];
    private double now;
    private long frame;

    /// <summary>Marks the time of the frame being prepared, and lets go of copies unused for long.</summary>
    public void BeginFrame(double time)
    {
        now = time;
        frame++;
        for (var i = uses.Count - 1; i >= 0; i--)
        {
            var use = uses[i];
            if (use.Baked is { } baked)
            {
                if (now - use.LastUsed > IdleSeconds)
                {
                    Raylib.UnloadTexture(baked.Texture);
                    uses.RemoveAt(i);
                }
            }
            else if (use.Frame < frame - 1)
            {
                // A colour not drawn last frame was passing, as a fade's are.
                uses.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// The font to draw text of this (straight) colour with: a copy with the colour baked in, to
    /// be drawn plain white, once text has kept the colour a while. Call it outside drawing: a
    /// bake switches the render target.
    /// </summary>
    public Font? Baked(Font font, Color color)
    {
        // Only the game's own fonts, sampled from mipmaps; the built-in one is left as it is.
        if (!forSoftware || font.Texture.Id == 0 || font.Texture.Mipmaps <= 1 || color is { R: 255, G: 255, B: 255, A: 255 })
        {
            return null;
        }

        var packed = Colors.Pack(color);
        ColourUse? found = null;
        var bakedCount = 0;
        foreach (var use in uses)
        {
            if (use.Source == font.Texture.Id && use.Colour == packed)
            {
                found = use;
            }

            if (use.Baked is not null)
            {
                bakedCount++;
            }
        }

        if (found is null)
        {
            found = new ColourUse { Source = font.Texture.Id, Colour = packed, Since = now };
            uses.Add(found);
        }
        else if (found.Frame < frame - 1 && found.Baked is null)
        {
            found.Since = now;
        }

        found.Frame = frame;
        found.LastUsed = now;
        if (found.Baked is null && now - found.Since >= HoldSeconds && bakedCount < MaxBaked)
        {
            var texture = Bake(font.Texture, color);
            if (texture.Id != 0)
            {
                found.Baked = font with { Texture = texture };
            }
            else
            {
                // Not tried again each frame.
                found.Since = double.PositiveInfinity;
            }
        }

        return found.Baked;
    }

    public void Dispose()
    {
        foreach (var use in uses)
        {
            if (use.Baked is { } baked)
            {
                Raylib.UnloadTexture(baked.Texture);
            }
        }

        uses.Clear();
    }

    /// <summary>
    /// The atlas multiplied by the colour texel for texel, as raylib's shader multiplies it when
    /// drawing, laid out and sampled as the atlas is; each mipmap level made from the atlas's own,
    /// so that text drawn small looks as it did.
    /// </summary>
    private static Texture2D Bake(Texture2D atlas, Color color)
    {
        var target = SpriteCache.LoadColorTarget(atlas.Width, atlas.Height, bgra: true);
        var texture = target.Texture;
        if (texture.Id == 0)
        {
            return texture;
        }

        // Makes room for the levels, each drawn over below.
        Raylib.GenTextureMipmaps(ref texture);
        var levels = Math.Min(atlas.Mipmaps, texture.Mipmaps);

        // Drawn at a level's size, the atlas is then read from that level, texel for texel.
        Rlgl.TextureParameters(atlas.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_MIP_NEAREST);
        Rlgl.TextureParameters(atlas.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        for (var level = 0; level < levels; level++)
        {
            var (width, height) = (Math.Max(1, atlas.Width >> level), Math.Max(1, atlas.Height >> level));
            Rlgl.FramebufferAttach(target.Id, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, level);
            Raylib.BeginTextureMode(new RenderTexture2D { Id = target.Id, Texture = texture with { Width = width, Height = height } });
            Raylib.ClearBackground(new Color(0, 0, 0, 0));

            // Over nothing, this blending keeps the multiplied texels as they are.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

            // A render target's rows are stored bottom-up: drawn flipped, the copy's rows are the atlas's.
            Raylib.DrawTexturePro(
                atlas,
                new Rectangle(0, 0, atlas.Width, -atlas.Height),
                new Rectangle(0, 0, width, height),
                Vector2.Zero,
                0,
                color);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }

        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);

        // Only the texture is kept.
        Rlgl.UnloadFramebuffer(target.Id);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private sealed class ColourUse
    {
        public uint Source;

        public int Colour;

        public long Frame;

        public double Since;

        public double LastUsed;

        public Font? Baked;
    }
}
