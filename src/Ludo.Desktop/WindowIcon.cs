using Ludo.Engine.Drawing;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>The game's own icon, painted from its shapes with smoothed edges, as an image for the window or a file.</summary>
internal static unsafe class WindowIcon
{
    private const int WindowSide = 128;

    public static void Apply(Sprite icon)
    {
        var image = Load(icon, WindowSide);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>A square image of the icon, rows top-down, colours not premultiplied, as window systems and PNG files want.</summary>
    public static Image Load(Sprite icon, int side)
    {
        // A cache of its own: one that has drawn the icon smaller would hand back a larger texture than asked.
        // Read back at its own size, the texture needs no mipmaps.
        using var sprites = new SpriteCache(mipmapsLater: true);
        var texture = sprites.Get(icon, side).Texture;
        var image = Raylib.LoadImageFromTexture(texture);

        // Render textures are stored bottom-up.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Unpremultiply((byte*)image.Data, image.Width * image.Height);
        return image;
    }

    private static void Unpremultiply(byte* rgba, int pixels)
    {
        for (var i = 0; i < pixels; i++, rgba += 4)
        {
            var alpha = rgba[3];
            if (alpha is 0 or 255)
            {
                continue;
            }

            for (var channel = 0; channel < 3; channel++)
            {
                rgba[channel] = (byte)Math.Min(255, ((rgba[channel] * 255) + (alpha / 2)) / alpha);
            }
        }
    }
}
