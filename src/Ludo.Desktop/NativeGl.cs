using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not offer, called on Linux only, straight from the system's
/// GL library: the renderer's name, texture storage in a chosen byte order, and a framebuffer
/// copy. raylib's context must be current.
/// </summary>
internal static unsafe partial class NativeGl
{
    private const string Library = "libGL.so.1";
    private const int Renderer = 0x1F01;
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int LowerLeft = 0x8CA1;
    private const int UpperLeft = 0x8CA2;
    private const int NegativeOneToOne = 0x935E;

    /// <summary>Whether the window is drawn by Mesa's software renderer, llvmpipe.</summary>
    public static bool IsLlvmpipe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            var name = Marshal.PtrToStringUTF8((nint)glGetString(Renderer));
            return name is not null && name.StartsWith("llvmpipe", StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives the bound 2D texture new, undefined storage of the size, four bytes a texel in the
    /// order blue, green, red, alpha. The format is left unsized so that the driver keeps that order.
    /// </summary>
    public static void StoreBgra(int width, int height) =>
        glTexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);

    /// <summary>
    /// Copies the bound read framebuffer's rectangle from the origin onto the bound draw
    /// framebuffer, upside down: rows stored top-down in the source land on the window's own
    /// top-down rows, a plain copy of memory for the software renderer.
    /// </summary>
    public static void CopyFlipped(int width, int height) =>
        glBlitFramebuffer(0, 0, width, height, 0, height, width, 0, ColorBufferBit, Nearest);

    /// <summary>
    /// Whether what is drawn next lands with its top on a framebuffer's first row, as on a window,
    /// rather than on its last, as OpenGL has it for its own framebuffers. Either way the same pixels
    /// are covered as on the window.
    /// </summary>
    public static void DrawTopRowFirst(bool topFirst) => glClipControl(topFirst ? UpperLeft : LowerLeft, NegativeOneToOne);

    [LibraryImport(Library)]
    private static partial void glClipControl(int origin, int depth);

    [LibraryImport(Library)]
    private static partial byte* glGetString(int name);

    [LibraryImport(Library)]
    private static partial void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport(Library)]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);
}
