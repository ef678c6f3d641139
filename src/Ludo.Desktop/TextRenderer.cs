using System.Numerics;
using System.Text;
using Ludo.Engine.Ui;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Draws text, one line per '\n', either aligned in a box or centred on a point and rotated.
/// Lines are encoded into one reused buffer, so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer(FontLoader fonts)
{
    private const float LineSpacing = 1.15f;

    private readonly List<(int Start, int Length)> lines = [];
    private byte[] utf8 = new byte[256];

    /// <summary>
    /// Lays the text out in a box (surface pixels, y down), vertically centred; with
    /// <paramref name="wrap"/> each line is also broken at spaces to fit the box's width.
    /// </summary>
    public void DrawInBox(string content, bool bold, Rectangle box, float size, TextAlign align, Color color, bool wrap = false, bool underline = false)
    {
        if (size <= 0 || content.Length == 0 || color.A == 0)
        {
            return;
        }

        var font = fonts.Get(bold);
        var spacing = FontLoader.Spacing(font, size);
        var lineHeight = size * LineSpacing;
        SplitLines(content, font, size, spacing, wrap ? box.Width : float.PositiveInfinity);
        var top = box.Y + ((box.Height - LinesHeight(size)) / 2f);
        foreach (var (start, length) in lines)
        {
            var line = content.AsSpan(start, length);
            var width = Measure(font, line, size, spacing);
            var x = LineLeft(align, box, width);
            Draw(font, line, new Vector2(x, top), Vector2.Zero, 0, size, spacing, color);
            if (underline)
            {
                Raylib.DrawRectangleRec(new Rectangle(x, top + (size * 0.98f), width, Math.Max(1f, size * 0.06f)), color);
            }

            top += lineHeight;
        }
    }

    /// <summary>Where <see cref="DrawInBox"/> puts the text's lines: their rectangle, which may reach out of the box.</summary>
    public Rectangle ExtentInBox(string content, bool bold, Rectangle box, float size, TextAlign align, bool wrap = false)
    {
        if (size <= 0 || content.Length == 0)
        {
            return box;
        }

        var font = fonts.Get(bold);
        var spacing = FontLoader.Spacing(font, size);
        SplitLines(content, font, size, spacing, wrap ? box.Width : float.PositiveInfinity);
        var widest = 0f;
        foreach (var (start, length) in lines)
        {
            widest = MathF.Max(widest, Measure(font, content.AsSpan(start, length), size, spacing));
        }

        var height = LinesHeight(size);
        return new Rectangle(LineLeft(align, box, widest), box.Y + ((box.Height - height) / 2f), widest, height);
    }

    private static float LineLeft(TextAlign align, Rectangle box, float width) => align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.X + box.Width - width,
        _ => box.X + ((box.Width - width) / 2f),
    };

    /// <summary>The height of the lines in <see cref="lines"/>, from the first line's top to the last one's foot.</summary>
    private float LinesHeight(float size) => size + ((lines.Count - 1) * (size * LineSpacing));

    /// <summary>The size of the block that <see cref="DrawAround"/> centres on its point, before it is turned.</summary>
    public Vector2 BlockSize(string content, bool bold, float size)
    {
        if (size <= 0 || content.Length == 0)
        {
            return Vector2.Zero;
        }

        var font = fonts.Get(bold);
        var spacing = FontLoader.Spacing(font, size);
        var widest = 0f;
        for (var start = 0; start >= 0;)
        {
            widest = MathF.Max(widest, Measure(font, NextLine(content, ref start), size, spacing));
        }

        return new Vector2(widest, BlockHeight(content, size));
    }

    /// <summary>Fills <see cref="lines"/> with the text's lines, broken at spaces where one would be wider than the limit.</summary>
    private void SplitLines(string content, Font font, float size, float spacing, float maxWidth)
    {
        lines.Clear();
        for (var start = 0; start >= 0;)
        {
            var lineStart = start;
            var line = NextLine(content, ref start);
            var from = 0;
            while (from < line.Length)
            {
                var end = line.Length;
                if (float.IsFinite(maxWidth) && Measure(font, line[from..], size, spacing) > maxWidth)
                {
                    // The longest run of whole words that fits; a single word wider than the box stands alone.
                    end = from;
                    for (var probe = from; ;)
                    {
                        var space = line[probe..].IndexOf(' ');
                        var candidate = space < 0 ? line.Length : probe + space;
                        if (Measure(font, line[from..candidate], size, spacing) > maxWidth)
                        {
                            break;
                        }

                        end = candidate;
                        probe = candidate + 1;
                    }

                    if (end == from)
                    {
                        var space = line[from..].IndexOf(' ');
                        end = space < 0 ? line.Length : from + space;
                    }
                }

                lines.Add((lineStart + from, end - from));
                from = end;
                while (from < line.Length && line[from] == ' ')
                {
                    from++;
                }
            }

            if (line.Length == 0)
            {
                lines.Add((lineStart, 0));
            }
        }
    }

    /// <summary>Centres the text block on a point and turns it about that point (degrees, clockwise on screen).</summary>
    public void DrawAround(string content, bool bold, Vector2 center, float size, float rotation, Color color)
    {
        if (size <= 0 || content.Length == 0 || color.A == 0)
        {
            return;
        }

        var font = fonts.Get(bold);
        var spacing = FontLoader.Spacing(font, size);
        var lineHeight = size * LineSpacing;
        var top = -BlockHeight(content, size) / 2f;
        for (var start = 0; start >= 0;)
        {
            var line = NextLine(content, ref start);
            var width = Measure(font, line, size, spacing);

            // The origin is the point, seen from the line's top-left corner: rotation turns about it.
            Draw(font, line, center, new Vector2(width / 2f, -top), rotation, size, spacing, color);
            top += lineHeight;
        }
    }

    private static float BlockHeight(string content, float size)
    {
        var lines = 1;
        foreach (var c in content)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        return size + ((lines - 1) * size * LineSpacing);
    }

    /// <summary>The line that starts at <paramref name="start"/>; <paramref name="start"/> moves past it, to -1 after the last.</summary>
    private static ReadOnlySpan<char> NextLine(string content, ref int start)
    {
        var end = content.IndexOf('\n', start);
        var line = end < 0 ? content.AsSpan(start) : content.AsSpan(start, end - start);
        start = end < 0 ? -1 : end + 1;
        return line.TrimEnd('\r');
    }

    private float Measure(Font font, ReadOnlySpan<char> line, float size, float spacing)
    {
        fixed (byte* text = Encode(line))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing).X;
        }
    }

    private void Draw(Font font, ReadOnlySpan<char> line, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color color)
    {
        fixed (byte* text = Encode(line))
        {
            Raylib.DrawTextPro(font, (sbyte*)text, position, origin, rotation, size, spacing, color);
        }
    }

    /// <summary>The line as null-terminated UTF-8 in the shared buffer.</summary>
    private byte[] Encode(ReadOnlySpan<char> line)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(line, utf8);
        utf8[length] = 0;
        return utf8;
    }
}
