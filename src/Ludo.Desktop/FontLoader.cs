using System.ComponentModel;
using System.Diagnostics;
using Ludo.Engine.Platform;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// The system's sans-serif faces, found through fontconfig and loaded large enough to be drawn
/// smaller with mipmaps; raylib's built-in font where that fails. The regular face loads on first use.
/// </summary>
internal sealed class FontLoader(Logger logger) : IDisposable
{
    /// <summary>
    /// Glyph height in the atlas; text is drawn at any size from it. DejaVu Sans at this size
    /// still packs into a 1024 x 1024 atlas; a little larger needs one twice that.
    /// </summary>
    private const int AtlasSize = 84;

    private static readonly TimeSpan LookupTimeout = TimeSpan.FromSeconds(3);

    private Font? bold;
    private Font? regular;

    public Font Get(bool isBold) => isBold
        ? bold ??= Load("sans-serif:bold")
        : regular ??= Load("sans-serif");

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

    private Font Load(string pattern)
    {
        var file = FindFile(pattern);
        if (file is not null)
        {
            var codepoints = LatinCodepoints();
            var font = Raylib.LoadFontEx(file, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }

            logger.Error($"Could not load the font {file}; using the built-in font");
        }

        return Raylib.GetFontDefault();
    }

    private string? FindFile(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(LookupTimeout))
            {
                process.Kill();
                logger.Error($"fontconfig did not answer for '{pattern}' within {LookupTimeout.TotalSeconds:0} s; using the built-in font");
                return null;
            }

            var file = output.Result.Trim();
            return process.ExitCode == 0 && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the built-in font it is.
            return null;
        }
    }
}
