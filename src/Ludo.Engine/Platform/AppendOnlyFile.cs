using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ludo.Engine.Platform;

/// <summary>
/// A regular file opened to add to its end: never through a link, never waiting on a pipe, and
/// each write landing at the end even while another instance of the game adds to the same file.
/// </summary>
/// <remarks>
/// On Linux and macOS the system's own open is used with O_NOFOLLOW, so a link swapped in after
/// the check is refused rather than followed, and O_NONBLOCK, so a pipe swapped in fails at once
/// (no reader) or is opened without waiting and then refused by its type, instead of holding the
/// game for ever as a plain open would; O_APPEND makes every write go to the end of the file as
/// it is at that moment. The runtime's FileStream has none of these: it writes at an offset of
/// its own, over what another instance has added since.
/// </remarks>
internal sealed partial class AppendOnlyFile : IDisposable
{
    private const int NoSuchFile = 2;
    private const int NoReader = 6;
    private const int Interrupted = 4;
    private const int IsAFolder = 21;

    private readonly SafeFileHandle? handle;
    private readonly FileStream? stream;

    private AppendOnlyFile(SafeFileHandle handle) => this.handle = handle;

    private AppendOnlyFile(FileStream stream) => this.stream = stream;

    public long Length => stream?.Length ?? RandomAccess.GetLength(handle!);

    private static bool HasNativeOpen => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Why the path is no place to write to (such as "a link"), or null when it holds a regular file or nothing.</summary>
    public static string? PlaceProblem(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            return "a link";
        }

        var kind = PathKinds.Of(path);
        return kind is PathKind.Missing or PathKind.RegularFile ? null : NotRegular(kind);
    }

    /// <summary>The file at <paramref name="path"/>, made when missing; null, with the reason, when the path is no place to write to.</summary>
    /// <exception cref="IOException">The file could not be opened for another reason.</exception>
    public static AppendOnlyFile? TryOpen(string path, out string? problem)
    {
        problem = PlaceProblem(path);
        if (problem is not null)
        {
            return null;
        }

        if (!HasNativeOpen)
        {
            return new AppendOnlyFile(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        }

        var handle = OpenNative(path, out var error);
        if (handle is null && error == NoSuchFile)
        {
            // Made on its own, exclusively, which fails on anything put there meanwhile, a link
            // included: the open proper takes no mode, whose passing differs between processors.
            try
            {
                new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose();
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                // Another instance made it first, or something else is there: the open says which.
            }

            handle = OpenNative(path, out error);
        }

        if (handle is null)
        {
            problem = error switch
            {
                NoReader => "a named pipe or a socket, not a regular file",
                IsAFolder => NotRegular(PathKind.Folder),
                _ when error == LinkRefused => "a link",
                _ => null,
            };
            return problem is null ? throw new IOException(Marshal.GetPInvokeErrorMessage(error)) : null;
        }

        var kind = PathKinds.Of(handle) ?? PathKind.Missing;
        if (kind != PathKind.RegularFile)
        {
            handle.Dispose();
            problem = NotRegular(kind);
            return null;
        }

        return new AppendOnlyFile(handle);
    }

    /// <exception cref="IOException">The bytes could not all be written.</exception>
    public unsafe void Append(ReadOnlySpan<byte> bytes)
    {
        if (stream is not null)
        {
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            return;
        }

        fixed (byte* start = bytes)
        {
            var written = 0;
            while (written < bytes.Length)
            {
                var count = WriteNative(handle!, start + written, (nuint)(bytes.Length - written));
                if (count < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted)
                    {
                        continue;
                    }

                    throw new IOException(Marshal.GetPInvokeErrorMessage(error));
                }

                written += (int)count;
            }
        }
    }

    public void Truncate()
    {
        if (stream is not null)
        {
            stream.SetLength(0);
        }
        else
        {
            RandomAccess.SetLength(handle!, 0);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        handle?.Dispose();
    }

    private static string NotRegular(PathKind kind) => PathKinds.Describe(kind) + ", not a regular file";

    private static SafeFileHandle? OpenNative(string path, out int error)
    {
        var descriptor = OpenWithFlags(path, OpenFlags);
        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return descriptor < 0 ? null : new SafeFileHandle(descriptor, ownsHandle: true);
    }

    // Write only, append, no link followed, no wait, closed in any program the game starts.
    private static int OpenFlags => OperatingSystem.IsMacOS()
        ? 0x1 | 0x8 | 0x100 | 0x4 | 0x1000000
        : 0x1 | 0x400 | LinuxNoFollow | 0x800 | 0x80000;

    private static int LinuxNoFollow => RuntimeInformation.ProcessArchitecture
        is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
        ? 0x8000
        : 0x20000;

    /// <summary>What open says of a link at a path opened with O_NOFOLLOW (ELOOP).</summary>
    private static int LinkRefused => OperatingSystem.IsMacOS() ? 62 : 40;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenWithFlags(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint WriteNative(SafeFileHandle handle, byte* bytes, nuint count);
}
