using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Puts a PNG in place whole or not at all: written to a fresh file beside it, read back and
/// decoded, then renamed over the destination. A full disk shows as a write that fails, or as a
/// file shorter than its picture, never as a truncated PNG under the wanted name.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>A name beside <paramref name="destination"/> that nobody can guess, for a file created only if it is not there.</summary>
    public static string FreshName(string destination) =>
        Path.Combine(
            Path.GetDirectoryName(destination) ?? ".",
            $".{Path.GetFileName(destination)}.{Guid.NewGuid().ToString("N")}.tmp");

    /// <summary>Writes the PNG; returns why it failed, or null when the destination holds it.</summary>
    public static string? Write(string destination, byte[] png, int width, int height)
    {
        var temporary = FreshName(destination);
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }

            if (Check(temporary, png.Length, width, height) is { } problem)
            {
                File.Delete(temporary);
                return problem;
            }

            File.Move(temporary, destination, overwrite: true);
            return null;
        }
        // A file grown past the size the system allows (EFBIG) surfaces as an argument out of range.
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            TryDelete(temporary);
            return ex.Message;
        }
    }

    private static string? Check(string path, int length, int width, int height)
    {
        var written = File.ReadAllBytes(path);
        if (written.Length != length)
        {
            return $"{written.Length} of its {length} bytes were written";
        }

        var image = Raylib.LoadImageFromMemory(".png", written);
        try
        {
            return Raylib.IsImageValid(image) && image.Width == width && image.Height == height
                ? null
                : "what was written does not read back as the picture";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a leftover with a name no one uses; the failure itself is what gets reported.
        }
    }
}
