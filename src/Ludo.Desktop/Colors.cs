using EngineColor = Ludo.Engine.Drawing.Color;
using RaylibColor = Raylib_cs.Color;

namespace Ludo.Desktop;

/// <summary>The runtime's float colours as raylib's bytes.</summary>
internal static class Colors
{
    /// <summary>Straight alpha, for shapes and text drawn with ordinary blending.</summary>
    public static RaylibColor Straight(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>Premultiplied alpha, for sprite textures and their tints.</summary>
    public static RaylibColor Premultiplied(EngineColor color)
    {
        var alpha = Math.Clamp(color.A, 0f, 1f);
        return new RaylibColor(ToByte(color.R * alpha), ToByte(color.G * alpha), ToByte(color.B * alpha), ToByte(alpha));
    }

    /// <summary>The four bytes as one number, for hashing.</summary>
    public static int Pack(RaylibColor color) => (color.R << 24) | (color.G << 16) | (color.B << 8) | color.A;

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
