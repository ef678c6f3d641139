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

    public static PathKind Of(string path)
    {
        if (!OperatingSystem.IsWindows() && Status(path) is { } mode)
        {
            return KindOf(mode);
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

    /// <summary>What a file opened on Linux or macOS is, whatever has come to stand at its path since.</summary>
    internal static PathKind Of(SafeFileHandle handle) =>
        SystemNative_FStat(handle, out var status) == 0 ? KindOf(status.Mode) : PathKind.Missing;

    /// <summary>A person-readable name for the kind, as log lines use it.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.Device => "a device",
        PathKind.Pipe => "a named pipe",
        PathKind.Socket => "a socket",
        PathKind.RegularFile => "a regular file",
        _ => "nothing",
    };

    private static PathKind KindOf(int mode) => (mode & TypeMask) switch
    {
        RegularType => PathKind.RegularFile,
        FolderType => PathKind.Folder,
        PipeType => PathKind.Pipe,
        SocketType => PathKind.Socket,
        _ => PathKind.Device,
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

    /// <summary>The file's mode bits; null when nothing is there or the status cannot be had.</summary>
    private static int? Status(string path)
    {
        try
        {
            return SystemNative_Stat(path, out var status) == 0 ? status.Mode : null;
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

    [LibraryImport("libSystem.Native")]
    private static partial int SystemNative_FStat(SafeFileHandle handle, out NativeFileStatus status);

    /// <summary>The leading fields of the runtime's file status, with room for the rest.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct NativeFileStatus
    {
        public int Flags;
        public int Mode;
    }
}
