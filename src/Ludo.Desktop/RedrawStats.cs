using System.Globalization;
using Ludo.Engine.Platform;

namespace Ludo.Desktop;

/// <summary>
/// For <c>LUDO_REDRAW_STATS=1</c>: how the frames through the layer were drawn (whole, in parts,
/// or not at all since nothing changed) and how many pixels the parts took, logged at exit.
/// </summary>
internal sealed class RedrawStats(Logger logger)
{
    public const string Variable = "LUDO_REDRAW_STATS";

    private long whole;
    private long inParts;
    private long unchanged;
    private long parts;
    private long partPixels;
    private long surfacePixels;

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    public void DrawnWhole() => whole++;

    public void DrawnInParts(IReadOnlyList<PixelBox> drawn, PixelBox surface)
    {
        if (drawn.Count == 0)
        {
            unchanged++;
            return;
        }

        inParts++;
        parts += drawn.Count;
        surfacePixels = surface.Area;
        foreach (var part in drawn)
        {
            partPixels += part.Area;
        }
    }

    public void Report() => logger.Info(string.Create(
        CultureInfo.InvariantCulture,
        $"Frames through the layer: {whole} whole, {inParts} in parts, {unchanged} unchanged; a frame in parts drew {Mean(parts, inParts):0.00} parts, {Mean(partPixels, inParts):0} pixels ({Mean(partPixels, inParts) / Math.Max(1, surfacePixels):0.0%} of the surface)"));

    private static double Mean(long total, long count) => count > 0 ? total / (double)count : 0;
}
