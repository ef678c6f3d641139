using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Under Mesa's software renderer the frame is drawn into a layer of its own and then copied onto
/// the window. The window's framebuffer has a depth buffer and stores red first, and either keeps
/// the renderer off its fast path for textured rectangles; the layer has colour only, stored blue
/// first, with rows top-down as the window's are, so that its copy is a plain copy of memory.
/// </summary>
internal sealed class FrameLayer : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;

    private RenderTexture2D target;

    /// <summary>
    /// Whether a frame of this size can be drawn through the layer: the render size must be the
    /// window's, since drawing into a layer leaves out the window's own scale for high-density screens.
    /// </summary>
    public static bool Fits(int width, int height) =>
        width > 0 && height > 0 && width == Raylib.GetRenderWidth() && height == Raylib.GetRenderHeight();

    /// <summary>
    /// Draws what follows into the layer, sized to the window; window pixels, y down, as on the
    /// window. The layer keeps what was drawn into it before, unless this returns true: it was
    /// made anew, its pixels undefined.
    /// </summary>
    public bool Begin(int width, int height)
    {
        var made = target.Texture.Width != width || target.Texture.Height != height;
        if (made)
        {
            Unload();
            target = SpriteCache.LoadColorTarget(width, height, bgra: true);
        }

        Raylib.BeginTextureMode(target);
        NativeGl.DrawTopRowFirst(true);
        return made;
    }

    /// <summary>
    /// The software renderer's tile side in pixels. How the renderer draws a tile depends on
    /// everything drawn into it, so a tile drawn again whole comes out as it would in a whole
    /// frame, where a part of one might not: parts drawn again are whole tiles.
    /// </summary>
    public const int TileSide = 64;

    /// <summary>Clips what follows to a rectangle of window pixels, y down.</summary>
    public static void Clip(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();

        // The layer's rows are drawn top-down, so its y is the window's.
        Rlgl.Scissor(x, y, width, height);
    }

    /// <summary>Ends drawing into the layer and copies it onto the window's framebuffer.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        NativeGl.DrawTopRowFirst(false);
        Raylib.EndTextureMode();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        NativeGl.CopyFlipped(target.Texture.Width, target.Texture.Height);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
