using Ludo.Engine.Platform;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// For <c>LUDO_CHECK_PARTS=1</c>: each frame drawn in parts is drawn again whole over it and the
/// two pictures compared, every differing pixel being a part the planner missed. Slow; for
/// tests and for finding such a fault, never on by default.
/// </summary>
internal sealed unsafe class PartsCheck(Logger logger)
{
    public const string Variable = "LUDO_CHECK_PARTS";

    private int checkedFrames;

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Compares the layer as drawn in parts with the same frame drawn whole by <paramref name="drawWhole"/>, which it calls.</summary>
    public void Compare(Action drawWhole)
    {
        Rlgl.DrawRenderBatchActive();
        var inParts = Raylib.LoadImageFromScreen();
        drawWhole();
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        try
        {
            var (differing, around) = Differences(inParts, whole);
            checkedFrames++;
            if (differing > 0)
            {
                logger.Error($"A frame drawn in parts differs from the whole in {differing} pixels, within {around}");
            }
        }
        finally
        {
            Raylib.UnloadImage(inParts);
            Raylib.UnloadImage(whole);
        }
    }

    public void Report() => logger.Info($"Frames drawn in parts and checked against the whole: {checkedFrames}");

    /// <summary>The differing pixels and the box around them, rows counted from the top of the layer.</summary>
    private static (int Count, PixelBox Around) Differences(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return (Math.Max(a.Width * a.Height, b.Width * b.Height), PixelBox.Empty);
        }

        var pixelsA = (uint*)a.Data;
        var pixelsB = (uint*)b.Data;
        var count = 0;
        var around = PixelBox.Empty;
        for (var i = 0; i < a.Width * a.Height; i++)
        {
            if (pixelsA[i] != pixelsB[i])
            {
                count++;

                // The image is read bottom-up, as OpenGL numbers rows; the layer's rows run top-down.
                var (x, y) = (i % a.Width, a.Height - 1 - (i / a.Width));
                around = around.Union(new PixelBox(x, y, x + 1, y + 1));
            }
        }

        return (count, around);
    }
}
