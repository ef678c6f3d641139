using System.Globalization;

namespace Ludo.Desktop.Tests;

/// <summary>What a screenshot holds, as far as the tests judge it, read with ImageMagick.</summary>
/// <param name="Format">ImageMagick's name for the file's real format, such as PNG.</param>
/// <param name="StandardDeviation">Of all pixel values, from 0 to 1.</param>
public sealed record PngImage(string Format, int Width, int Height, double StandardDeviation)
{
    /// <summary>A frame that was only cleared scores 0; a drawn board or a line of text is far above.</summary>
    const double BlankBelow = 0.01;

    public bool IsBlank => StandardDeviation < BlankBelow;

    public static PngImage Read(string path)
    {
        var (exitCode, stdout, stderr) = CapturedProcess.Run(
            "identify", ["-format", "%m %w %h %[fx:standard_deviation]\n", path], TimeSpan.FromSeconds(30));
        if (exitCode != 0)
        {
            throw new InvalidDataException($"identify cannot read {path}: {stderr.Trim()}");
        }
        var fields = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Split(' ');
        return new PngImage(
            fields[0],
            int.Parse(fields[1], CultureInfo.InvariantCulture),
            int.Parse(fields[2], CultureInfo.InvariantCulture),
            double.Parse(fields[3], NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
