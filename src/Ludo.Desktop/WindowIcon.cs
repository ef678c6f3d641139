using Ludo.Engine.Drawing;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>Gives the window the game's own icon, painted from its shapes (all opaque, so no premultiplying is needed).</summary>
internal static class WindowIcon
{
    private const int Side = 128;

    public static void Apply(Sprite icon)
    {
        var target = Raylib.LoadRenderTexture(Side, Side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        new ShapePainter().Paint(icon, Side, Side);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        // Render textures are stored bottom-up; the window system wants the rows top-down.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }
}
