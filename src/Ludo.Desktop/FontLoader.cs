using Ludo.Engine.Platform;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// The game's own faces, DejaVu Sans Bold and Book, shipped beside the executable so the game
/// looks the same on every system, loaded large enough to be drawn smaller with mipmaps;
/// raylib's built-in font where a file is missing or damaged. Reading, rasterizing and
/// packing a face needs no graphics context, so <see cref="PrepareInBackground"/> does it on
/// worker threads while the window opens; a face not prepared so is prepared on first use.
/// </summary>
internal sealed unsafe class FontLoader(Logger logger) : IDisposable
{
    /// <summary>
    /// Glyph height in the atlas; text is drawn at any size from it. DejaVu Sans at this size
    /// still packs into a 1024 x 1024 atlas; a little larger needs one twice that.
    /// </summary>
    private const int AtlasSize = 84;

    /// <summary>Pixels between glyphs in the atlas, raylib's own choice for its font loader.</summary>
    private const int GlyphPadding = 4;

    private const string BoldFile = "DejaVuSans-Bold.ttf";
    private const string RegularFile = "DejaVuSans.ttf";

    private static Task<PreparedFace>? preparedBold;
    private static Task<PreparedFace>? preparedRegular;

    private Font? bold;
    private Font? regular;

    /// <summary>Starts preparing both faces; the first loader to need a face takes it from here.</summary>
    public static void PrepareInBackground()
    {
        preparedBold = Task.Run(() => Prepare(BoldFile));
        preparedRegular = Task.Run(() => Prepare(RegularFile));
    }

    public Font Get(bool isBold) => isBold
        ? bold ??= Load(Interlocked.Exchange(ref preparedBold, null), BoldFile)
        : regular ??= Load(Interlocked.Exchange(ref preparedRegular, null), RegularFile);

    /// <summary>Extra space between glyphs: raylib's built-in font needs some, real fonts none.</summary>
    public static float Spacing(Font font, float size) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    public void Dispose()
    {
        foreach (var font in new[] { bold, regular })
        {
            if (font is { } loaded && loaded.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(loaded);
            }
        }
    }

    private static int[] LatinCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            codepoints.Add(c);
        }

        return [.. codepoints];
    }

    /// <summary>Uploads a prepared face's atlas; this part needs the window's graphics context.</summary>
    private Font Load(Task<PreparedFace>? prepared, string fileName)
    {
        var face = prepared?.Result ?? Prepare(fileName);
        if (face.Problem is { } problem)
        {
            logger.Error(problem);
        }

        if (face.Glyphs is null)
        {
            return Raylib.GetFontDefault();
        }

        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = face.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = face.Recs,
            Glyphs = face.Glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            logger.Error($"Could not load the font {face.File}; using the built-in font");
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Reads the face, rasterizes its glyphs and packs them into an atlas with its mipmaps; safe on any thread.</summary>
    private static PreparedFace Prepare(string fileName)
    {
        var file = Path.Combine(AppContext.BaseDirectory, fileName);
        if (FontFile.Read(file, out var problem) is not { } data)
        {
            return new PreparedFace(file, problem);
        }

        var codepoints = LatinCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return new PreparedFace(file, $"Could not load the font {file}; using the built-in font");
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return new PreparedFace(file, $"Could not pack the font {file}; using the built-in font");
        }

        Raylib.ImageMipmaps(&atlas);
        return new PreparedFace(file, null) { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
    }

    /// <summary>A face made ready without a graphics context, or why it could not be (no glyphs then).</summary>
    private sealed class PreparedFace(string file, string? problem)
    {
        public string File { get; } = file;

        public string? Problem { get; } = problem;

        public GlyphInfo* Glyphs { get; init; }

        public Rectangle* Recs { get; init; }

        public int Count { get; init; }

        public Image Atlas { get; init; }
    }
}
