using Ludo.Engine.Platform;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>A PNG of the game surface, the bands left out, written where the command line says.</summary>
internal static class Screenshot
{
    /// <summary>Why a screenshot could not be written to the path, or null when it can; checked before the window opens.</summary>
    public static string? ProblemWith(string path)
    {
        if (Destination(path, out var problem) is not { } destination)
        {
            return $"Cannot write the screenshot {path}: {problem}";
        }

        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"Cannot write the screenshot {path}: the name must end in .png";
        }

        var folder = Path.GetDirectoryName(destination);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return $"Cannot write the screenshot {path}: the folder {folder} does not exist";
        }

        // The only sure test of writing is to write: a probe file of a fresh name, removed at once.
        try
        {
            using (new FileStream(ScreenshotFile.FreshName(destination), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"Cannot write the screenshot {path}: the folder {folder} is not writable ({ex.Message})";
        }
    }

    /// <summary>Reads the frame drawn so far and writes the surface's part of it; returns why that failed, or null when it is written.</summary>
    public static unsafe string? Capture(ScreenLayout layout, string path)
    {
        if (Destination(path, out var problem) is not { } destination)
        {
            return problem;
        }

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
            var png = EncodePng(image);
            return png is null
                ? "the image could not be encoded as PNG"
                : ScreenshotFile.Write(destination, png, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Where the file really goes: the path, or through a link the file it names, so that the
    /// link stays. Null, with the reason, when something other than a regular file stands there:
    /// a device or a pipe would swallow the picture or never take it.
    /// </summary>
    private static string? Destination(string path, out string problem)
    {
        problem = string.Empty;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var info = new FileInfo(full);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                full = target.FullName;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }

        var kind = PathKinds.Of(full);
        if (kind is PathKind.Missing or PathKind.RegularFile)
        {
            return full;
        }

        problem = kind == PathKind.Folder ? "it is a folder" : $"it is {PathKinds.Describe(kind)}, not a regular file";
        return null;
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (data is null)
        {
            return null;
        }

        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
