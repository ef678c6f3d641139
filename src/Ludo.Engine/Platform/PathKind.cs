using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ludo.Engine.Platform;

/// <summary>What stands at a path, links followed.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Folder,
    Device,
    Pipe,
    Socket,

    /// <summary>A link that leads to nothing: its target is missing, or the links go round in a loop.</summary>
    BrokenLink,
}

/// <summary>
/// Tells a regular file from a device, pipe or socket without opening it: opening a pipe blocks,
/// and a device may be endless or swallow whatever is written.
/// </summary>
public static partial class PathKinds
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int PipeType = 0x1000;
    private const int SocketType = 0xC000;
    private const int LinkType = 0xA000;

    public static PathKind Of(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (Status(path) is { } mode)
            {
                return KindOf(mode);
            }

            // A link that cannot be followed is there itself; anything else seen now has just appeared.
            if (Status(path, SystemNative_LStat) is { } own)
            {
                return (own & TypeMask) == LinkType ? PathKind.BrokenLink : KindOf(own);
            }
        }

        if (Directory.Exists(path))
        {
            return PathKind.Folder;
        }

        if (!File.Exists(path))
        {
            return PathKind.Missing;
        }

        return OperatingSystem.IsWindows() && IsDevice(path) ? PathKind.Device : PathKind.RegularFile;
    }

    /// <summary>What an open file is; null where the system cannot tell.</summary>
    public static PathKind? Of(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            return SystemNative_FStat(handle, out var status) == 0 ? KindOf(status.Mode) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>A person-readable name for the kind, as log lines use it.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.Device => "a device",
        PathKind.Pipe => "a named pipe",
        PathKind.Socket => "a socket",
        PathKind.RegularFile => "a regular file",
        PathKind.BrokenLink => "a link that leads to nothing (its target missing, or links in a loop)",
        _ => "nothing",
    };

    private static bool IsDevice(string path)
    {
        try
        {
            return File.GetAttributes(path).HasFlag(FileAttributes.Device);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Gone or out of reach since the check above: reading it will say which.
            return false;
        }
    }

    private static PathKind KindOf(int mode) => (mode & TypeMask) switch
    {
        RegularType => PathKind.RegularFile,
        FolderType => PathKind.Folder,
        PipeType => PathKind.Pipe,
        SocketType => PathKind.Socket,
        _ => PathKind.Device,
    };

    /// <summary>The file's mode bits, links followed unless told otherwise; null when nothing is there or the status cannot be had.</summary>
    private static int? Status(string path, StatusCall? call = null)
    {
        try
        {
            return (call ?? SystemNative_Stat)(path, out var status) == 0 ? status.Mode : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only the managed checks are left: a pipe or device then meets the reader's time limit.
            return null;
        }
    }

    // The status call of the .NET runtime's own native library, present wherever .NET runs on
    // Unix; its result keeps the same layout on every processor, unlike the C library's.
    [LibraryImport("libSystem.Native", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SystemNative_Stat(string path, out NativeFileStatus status);

    [LibraryImport("libSystem.Native", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SystemNative_LStat(string path, out NativeFileStatus status);

    [LibraryImport("libSystem.Native")]
    private static partial int SystemNative_FStat(SafeHandle handle, out NativeFileStatus status);

    private delegate int StatusCall(string path, out NativeFileStatus status);

    /// <summary>The leading fields of the runtime's file status, with room for the rest.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct NativeFileStatus
    {
        public int Flags;
        public int Mode;
    }
}
