using System.Globalization;
using System.Text;

namespace Ludo.Desktop.Tests;

/// <summary>A colour of 8 bits a channel, as a screenshot holds it.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Of(Ludo.Engine.Drawing.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B));

    /// <summary>The largest difference of one channel.</summary>
    public int DistanceTo(Rgb other) => Math.Max(Math.Abs(R - other.R), Math.Max(Math.Abs(G - other.G), Math.Abs(B - other.B)));

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";

    static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}

/// <summary>
/// A window's pixels, 8 bits a channel, read from the binary PPM that ImageMagick's import
/// writes: the only format simple enough to read here without an image library.
/// </summary>
public sealed class WindowPicture
{
    readonly byte[] pixels;

    WindowPicture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static WindowPicture Read(string ppmPath)
    {
        var bytes = File.ReadAllBytes(ppmPath);
        var at = 0;
        string Field()
        {
            while (at < bytes.Length && char.IsWhiteSpace((char)bytes[at]))
            {
                at++;
            }
            var start = at;
            while (at < bytes.Length && !char.IsWhiteSpace((char)bytes[at]))
            {
                at++;
            }
            return Encoding.ASCII.GetString(bytes, start, at - start);
        }

        var magic = Field();
        var width = int.Parse(Field(), CultureInfo.InvariantCulture);
        var height = int.Parse(Field(), CultureInfo.InvariantCulture);
        var maximum = Field();
        // One whitespace byte ends the header.
        at++;
        // ImageMagick built with 16 bits a channel writes two bytes each, the high one first.
        var channelBytes = maximum == "65535" ? 2 : 1;
        if (magic != "P6" || maximum is not ("255" or "65535") || bytes.Length - at != width * height * 3 * channelBytes)
        {
            throw new InvalidDataException($"{ppmPath} is not a binary PPM of {width} x {height} ({magic}, {maximum}, {bytes.Length - at} bytes of pixels)");
        }
        var pixels = new byte[width * height * 3];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = bytes[at + (i * channelBytes)];
        }
        return new WindowPicture(width, height, pixels);
    }

    /// <summary>The mean colour of the square of the given side centred on a pixel; the part outside the picture is left out.</summary>
    public Rgb Mean((int X, int Y) centre, int side)
    {
        var half = side / 2;
        long r = 0, g = 0, b = 0, count = 0;
        for (var y = Math.Max(0, centre.Y - half); y <= Math.Min(Height - 1, centre.Y - half + side - 1); y++)
        {
            for (var x = Math.Max(0, centre.X - half); x <= Math.Min(Width - 1, centre.X - half + side - 1); x++)
            {
                var i = ((y * Width) + x) * 3;
                (r, g, b, count) = (r + pixels[i], g + pixels[i + 1], b + pixels[i + 2], count + 1);
            }
        }
        if (count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(centre), $"{centre} is outside the {Width} x {Height} picture");
        }
        return new Rgb((byte)(r / count), (byte)(g / count), (byte)(b / count));
    }
}
