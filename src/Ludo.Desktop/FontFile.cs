using System.Buffers.Binary;
using System.Text;

namespace Ludo.Desktop;

/// <summary>
/// Reads a bundled font file and checks that it is shaped like a TrueType or OpenType font
/// before raylib parses it: its parser trusts the offsets it reads, so a truncated or foreign
/// file could make it read out of bounds. The check is cheap and structural (the header tag,
/// the table directory, the tables the rasterizer needs, each within the file), not a full
/// validation of every glyph.
/// </summary>
internal static class FontFile
{
    /// <summary>Far above any Latin face (DejaVu Sans is under 1 MB); a larger file is not one of ours.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private const int HeaderBytes = 12;
    private const int TableRecordBytes = 16;
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>The file's bytes, or null with why it cannot be used.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        byte[] data;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes)
            {
                problem = $"The font {path} is damaged ({stream.Length} bytes, more than a font has); using the built-in font";
                return null;
            }

            data = new byte[stream.Length];
            stream.ReadExactly(data);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = $"The font {path} is missing; using the built-in font";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"Could not read the font {path} ({ex.Message}); using the built-in font";
            return null;
        }

        problem = Fault(data) is { } fault ? $"The font {path} is damaged ({fault}); using the built-in font" : null;
        return problem is null ? data : null;
    }

    /// <summary>What is wrong with the font's structure, or null when raylib may be given it.</summary>
    public static string? Fault(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes)
        {
            return data.Length == 0 ? "empty" : $"{data.Length} bytes, too short for a font";
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return "not a TrueType or OpenType font";
        }

        var count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (count == 0 || HeaderBytes + (count * TableRecordBytes) > data.Length)
        {
            return "its table directory is cut off";
        }

        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(HeaderBytes + (i * TableRecordBytes), TableRecordBytes);
            var name = Encoding.Latin1.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length)
            {
                return $"its '{name}' table reaches past the end of the file";
            }

            tables[name] = ((int)offset, (int)length);
        }

        // What the rasterizer reads: the character map, the header, the metrics and the outlines.
        foreach (var (name, least) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6) })
        {
            if (!tables.TryGetValue(name, out var table) || table.Length < least)
            {
                return $"no whole '{name}' table";
            }
        }

        if (!(tables.ContainsKey("glyf") && tables.ContainsKey("loca")) && !tables.ContainsKey("CFF "))
        {
            return "no glyph outlines";
        }

        var head = tables["head"].Offset;
        return BinaryPrimitives.ReadUInt32BigEndian(data[(head + 12)..]) == HeadMagic ? null : "its 'head' table is damaged";
    }
}
