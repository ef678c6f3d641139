using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>A PNG of the game surface, the bands left out, written where the command line says.</summary>
internal static class Screenshot
{
    /// <summary>Why a screenshot could not be written to the path, or null when it can; checked before the window opens.</summary>
    public static string? ProblemWith(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"Cannot write the screenshot {path}: {ex.Message}";
        }

        if (Directory.Exists(full))
        {
            return $"Cannot write the screenshot {path}: it is a folder";
        }

        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"Cannot write the screenshot {path}: the name must end in .png";
        }

        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return $"Cannot write the screenshot {path}: the folder {folder} does not exist";
        }

        // The only sure test of writing is to write: a probe file, removed at once.
        var probe = Path.Combine(folder, $".ludo-write-test-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"Cannot write the screenshot {path}: the folder {folder} is not writable ({ex.Message})";
        }
    }

    /// <summary>Reads the frame drawn so far and writes the surface's part of it; false when writing failed.</summary>
    public static bool Capture(ScreenLayout layout, string path)
    {
        // What is batched but not yet drawn must reach the frame before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The screen image is in render pixels, which differ from window pixels on HiDPI screens.
            var dpi = Raylib.GetWindowScaleDPI();
            var (x, y, width, height) = layout.Scissor;
            var left = Math.Clamp((int)MathF.Round(x * dpi.X), 0, image.Width - 1);
            var top = Math.Clamp((int)MathF.Round(y * dpi.Y), 0, image.Height - 1);
            var crop = new Rectangle(
                left, top, Math.Clamp((int)MathF.Round(width * dpi.X), 1, image.Width - left), Math.Clamp((int)MathF.Round(height * dpi.Y), 1, image.Height - top));
            Raylib.ImageCrop(ref image, crop);
            return Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
