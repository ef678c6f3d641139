namespace Ludo.Engine.Platform;

/// <summary>
/// An advisory lock held on a small lock file beside what it guards, between instances of the
/// game. The runtime takes it with the system's own file locking (flock on Unix, an exclusive
/// share on Windows), so a process that dies, even killed, lets go of it at once. The lock file
/// is never written and never removed: removing it would let two instances lock two different
/// files of the same name.
/// </summary>
public sealed class FileLock : IDisposable
{
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(10);

    private readonly FileStream handle;

    private FileLock(string path, FileStream handle)
    {
        FilePath = path;
        this.handle = handle;
    }

    public string FilePath { get; }

    /// <summary>The lock, if no other holder has it now; null at once otherwise, or when <see cref="Problem"/> has a reason.</summary>
    public static FileLock? TryTake(string path) => Take(path, TimeSpan.Zero, out _);

    /// <summary>
    /// The lock, waiting up to <paramref name="patience"/> for another holder to let go. Null
    /// when it could not be had; <paramref name="problem"/> then says why for a caller that
    /// logs it (null when another holder simply kept it).
    /// </summary>
    public static FileLock? Take(string path, TimeSpan patience, out string? problem)
    {
        var fullPath = Path.GetFullPath(path);
        problem = ProblemWithPlace(fullPath);
        if (problem is not null)
        {
            return null;
        }

        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
                var stream = new FileStream(fullPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
                return new FileLock(fullPath, stream);
            }
            catch (IOException ex) when (IsHeldElsewhere(ex))
            {
                if (DateTime.UtcNow >= deadline)
                {
                    return null;
                }

                Thread.Sleep(RetryPause);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                problem = $"the lock file {fullPath} cannot be used: {ex.Message}";
                return null;
            }
        }
    }

    public void Dispose() => handle.Dispose();

    /// <summary>Only a regular file, or nothing, is taken as a lock file: a planted link or a pipe is left alone.</summary>
    private static string? ProblemWithPlace(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                return $"the lock file {path} is a link; it is left as it is";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the lock file {path} cannot be used: {ex.Message}";
        }

        var kind = PathKinds.Of(path);
        return kind is PathKind.Missing or PathKind.RegularFile
            ? null
            : $"the lock file {path} is {PathKinds.Describe(kind)}, not a regular file; it is left as it is";
    }

    // A sharing violation on Windows, EWOULDBLOCK from flock on Unix: both come as the runtime's
    // sharing-violation IOException, which names no other subtype.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.GetType() == typeof(IOException) && (ex.HResult & 0xFFFF) is 32 or 33 or 11 or 35;
}
