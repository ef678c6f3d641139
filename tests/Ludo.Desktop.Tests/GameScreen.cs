using System.Globalization;
using System.Text.RegularExpressions;

namespace Ludo.Desktop.Tests;

/// <summary>Where the game's canvas points fall in its window, and what colour a screenshot shows there.</summary>
public static partial class GameScreen
{
    const float CanvasWidth = 1080f;
    const float CanvasHeight = 1920f;

    /// <summary>A canvas point (origin in the middle, y up) as a pixel of a screenshot of the window, the 9:16 surface fitted into it.</summary>
    public static (int X, int Y) WindowPoint(string screenshot, float canvasX, float canvasY)
    {
        var image = PngImage.Read(screenshot);
        var window = (image.Width, image.Height);
        var scale = Math.Min(window.Width / CanvasWidth, window.Height / CanvasHeight);
        var left = (window.Width - (CanvasWidth * scale)) / 2f;
        var top = (window.Height - (CanvasHeight * scale)) / 2f;
        return ((int)(left + (((CanvasWidth / 2f) + canvasX) * scale)), (int)(top + (((CanvasHeight / 2f) - canvasY) * scale)));
    }

    /// <summary>The colour of one pixel of a screenshot, as red, green and blue from 0 to 255.</summary>
    public static (int R, int G, int B) PixelAt(string screenshot, (int X, int Y) at)
    {
        // Channels asked for as numbers: a colour name ("gray(0)" for a window still black) depends on
        // how the screenshot happened to be stored.
        var pixel = $"p{{{at.X},{at.Y}}}";
        var (exitCode, stdout, stderr) = CapturedProcess.Run(
            "convert", [screenshot, "-format", $"%[fx:round(255*{pixel}.r)],%[fx:round(255*{pixel}.g)],%[fx:round(255*{pixel}.b)]", "info:"], TimeSpan.FromSeconds(30));
        var match = Channels().Match(stdout.Trim());
        if (exitCode != 0 || !match.Success)
        {
            throw new InvalidDataException($"cannot read the pixel {at} of {screenshot}: {stdout}{stderr}");
        }
        return (Channel(match, 1), Channel(match, 2), Channel(match, 3));
    }

    /// <summary>Where a screenshot to be looked at goes: under $LUDO_WINDOW_SHOTS when it is set, else in the session's own folder.</summary>
    public static string ShotPath(WindowSession session, string name)
    {
        var folder = Environment.GetEnvironmentVariable("LUDO_WINDOW_SHOTS") is { Length: > 0 } kept ? kept : session.WorkDirectory;
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name);
    }

    /// <summary>Whether two colours are alike within a small allowance for smoothing.</summary>
    public static bool Near((int R, int G, int B) seen, int rgb, int allowance = 24) =>
        Math.Abs(seen.R - ((rgb >> 16) & 0xFF)) <= allowance
        && Math.Abs(seen.G - ((rgb >> 8) & 0xFF)) <= allowance
        && Math.Abs(seen.B - (rgb & 0xFF)) <= allowance;

    static int Channel(Match match, int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(\d+),(\d+),(\d+)$")]
    private static partial Regex Channels();
}
