using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ludo.Engine.Platform;

/// <summary>
/// A small JSON document (an object at the top) kept in one file, with the one discipline all of
/// the game's files share:
/// <list type="bullet">
/// <item>Reads are bounded in size and time, so nothing in the file's place can hold the game.</item>
/// <item>A damaged file is moved aside, byte for byte, under a ".damaged" name, with one error line.</item>
/// <item>A folder, device, pipe or socket in the file's place, or a link to one or to nothing, is
/// never touched, even when it appears there between a check and a read: the document is then kept
/// in memory only, said in one error line.</item>
/// <item>A save takes the lock "name.lock" beside the file, so that instances of the game save
/// one at a time; it merges with what is on disk at that moment, writes a temporary file created
/// exclusively under an unpredictable name beside it, flushes it, and renames it over the file,
/// so an interrupted save leaves the previous document whole and a planted link is never followed.</item>
/// <item>Opening the document removes the temporary files that saves cut off by a kill left.</item>
/// </list>
/// </summary>
public sealed class DocumentFile
{
    /// <summary>More than any of the game's documents needs; its reported length is not trusted.</summary>
    public const int MaxBytes = 64 * 1024;

    private const int MergeAttempts = 5;
    private const string TemporaryEnding = ".tmp";
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);

    // Far longer than any save takes; a holder that dies lets go at once, one that is frozen is waited for no longer.
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(3);
    private static readonly SearchValues<char> TemporaryDigits = SearchValues.Create("0123456789abcdef");
    private static readonly JsonDocumentOptions ParseOptions = new() { AllowDuplicateProperties = false };

    private readonly string label;
    private readonly Logger logger;
    private readonly Func<JsonObject, string?> problemWith;
    private JsonObject? memory;
    private bool failing;
    private bool savingWithoutLock;

    private DocumentFile(string? path, string label, Logger logger, Func<JsonObject, string?>? problemWith)
    {
        FilePath = path;
        this.label = label;
        this.logger = logger;
        this.problemWith = problemWith ?? (_ => null);
        IsInMemory = path is null;
    }

    /// <summary>The path the document was opened at; null for one made in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when no file stands behind the document: made so, or its path could not be used.</summary>
    public bool IsInMemory { get; private set; }

    /// <summary>
    /// A document kept in the file at <paramref name="path"/>. The <paramref name="label"/> starts
    /// its log lines ("Preference file"); <paramref name="problemWith"/> judges a parsed document
    /// and returns why it is damaged, or null when it is sound.
    /// </summary>
    public static DocumentFile Open(string path, Logger logger, string label = "File", Func<JsonObject, string?>? problemWith = null)
    {
        var document = new DocumentFile(path, label, logger, problemWith);
        document.CheckPlace();
        if (!document.IsInMemory)
        {
            document.RemoveLeftTemporaries();
        }

        return document;
    }

    public static DocumentFile InMemory(Logger logger, string label = "File") => new(null, label, logger, null);

    /// <summary>The usual per-user configuration folder of this system, with the app's folder in it.</summary>
    public static string DefaultFolder(string appFolder)
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(root, appFolder);
    }

    /// <summary>
    /// The document as it is now (a copy of the caller's own); null when there is none, or when
    /// the file was damaged and has just been moved aside.
    /// </summary>
    public JsonObject? Read()
    {
        if (IsInMemory)
        {
            return memory?.DeepClone().AsObject();
        }

        return ReadDisk().Document;
    }

    /// <summary>
    /// Stores <paramref name="mergeWithDisk"/>'s result. It is given the document as it is on
    /// disk at this moment (null when there is none) and may be called again if another program
    /// changes the file meanwhile, so it must only compute. False, with one error line, when the
    /// document could not be stored where it belongs.
    /// </summary>
    public bool Save(Func<JsonObject?, JsonObject> mergeWithDisk)
    {
        if (IsInMemory)
        {
            memory = mergeWithDisk(memory?.DeepClone().AsObject());
            return true;
        }

        // Between one instance's read and its rename another could otherwise rename its own
        // merge over the file, and what the first merged would be lost. Without the lock the
        // save still goes ahead, merging again whenever the file changed: a change is rarely
        // lost that way, never all the document, and the game never waits long.
        string? lockProblem;
        using (TakeLock(out lockProblem))
        {
            if (!MergeAndReplace(mergeWithDisk))
            {
                return false;
            }
        }

        ReportLock(lockProblem);
        return true;
    }

    /// <summary>Removes the document; true when none is left. Anything that is not a regular file is left as it is.</summary>
    public bool Delete()
    {
        if (IsInMemory)
        {
            memory = null;
            return true;
        }

        var path = FilePath!;
        var kind = PathKinds.Of(path);
        if (kind == PathKind.Missing)
        {
            return true;
        }

        if (kind != PathKind.RegularFile)
        {
            KeepInMemory(PathKinds.Describe(kind) + ", not a regular file");
            return false;
        }

        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            logger.Error($"{label} {path} could not be removed: {ex.Message}");
            return false;
        }
    }

    /// <summary>The merge of the document with what is on disk, renamed over the file; false, with one error line, when it could not be.</summary>
    private bool MergeAndReplace(Func<JsonObject?, JsonObject> mergeWithDisk)
    {
        for (var attempt = 1; ; attempt++)
        {
            var before = ReadDisk();
            if (IsInMemory)
            {
                memory = mergeWithDisk(null);
                return false;
            }

            var bytes = Serialize(mergeWithDisk(before.Document));
            if (bytes.Length > MaxBytes)
            {
                NotSaved($"the document has grown beyond {MaxBytes} bytes");
                return false;
            }

            if (WriteTemporary(bytes) is not { } temporary)
            {
                return false;
            }

            // What another program, or an instance without the lock, saved meanwhile is merged again, not replaced.
            if (attempt < MergeAttempts && !SameAsOnDisk(before.Bytes))
            {
                TryDelete(temporary);
                continue;
            }

            return Replace(temporary);
        }
    }

    private static byte[] Serialize(JsonObject document)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            document.WriteTo(writer);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Up to one byte more than the limit, so an oversized file shows as such; nothing, with what
    /// it is, when what was opened is not a regular file. What is opened is judged, not the path:
    /// a device could stand there by now, put in place after the path was looked at.
    /// </summary>
    private static Contents ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        if (PathKinds.Of(stream.SafeFileHandle) is { } kind and not PathKind.RegularFile)
        {
            return new Contents(kind, []);
        }

        var buffer = new byte[MaxBytes + 1];
        var total = 0;
        int count;
        while (total < buffer.Length && (count = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += count;
        }

        return new Contents(PathKind.RegularFile, buffer[..total]);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A leftover temporary file is harmless: reads never look at it, and the next opening removes it.
            return false;
        }
    }

    /// <summary>The name of a save's temporary file: the document's name, 32 hex digits, ".tmp".</summary>
    private static string TemporaryName(string fileName) => $"{fileName}.{Guid.NewGuid():N}{TemporaryEnding}";

    private static bool IsTemporaryName(string name, string fileName) =>
        name.Length == fileName.Length + 1 + 32 + TemporaryEnding.Length
        && name.StartsWith(fileName + ".", StringComparison.Ordinal)
        && name.EndsWith(TemporaryEnding, StringComparison.Ordinal)
        && !name.AsSpan(fileName.Length + 1, 32).ContainsAnyExcept(TemporaryDigits);

    /// <summary>
    /// The lock all instances take to save this document; null when it cannot be had, with
    /// why (another instance kept it past the patience, or its place cannot be used).
    /// </summary>
    private FileLock? TakeLock(out string? problem)
    {
        string lockPath;
        try
        {
            lockPath = Path.GetFullPath(FilePath!) + ".lock";
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = ex.Message;
            return null;
        }

        var held = FileLock.Take(lockPath, LockPatience, out problem);
        if (held is null)
        {
            problem ??= $"another instance has held {lockPath} for more than {LockPatience.TotalSeconds:0} s";
        }

        return held;
    }

    /// <summary>One line for a run of saves made without the lock; a save with it ends the run.</summary>
    private void ReportLock(string? problem)
    {
        if (problem is null)
        {
            savingWithoutLock = false;
        }
        else if (!savingWithoutLock)
        {
            savingWithoutLock = true;
            logger.Error($"{label} {FilePath} saved without its lock ({problem.TrimEnd('.')}): a change another instance saves at the same moment may be lost; further saves without it are not reported until it is had again");
        }
    }

    /// <summary>
    /// Removes the temporary files of saves cut off by a kill: only regular files under the names
    /// saves give them, beside the document, and only while holding its lock, so that a save in
    /// progress in another instance keeps its own. When the lock is not free they stay until the
    /// next opening.
    /// </summary>
    private void RemoveLeftTemporaries()
    {
        string lockPath;
        List<string> left;
        try
        {
            var fullPath = Path.GetFullPath(FilePath!);
            var fileName = Path.GetFileName(fullPath);
            lockPath = fullPath + ".lock";
            left = [.. Directory.EnumerateFiles(Path.GetDirectoryName(fullPath)!, "*" + TemporaryEnding).Where(file => IsTemporaryName(Path.GetFileName(file), fileName))];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No folder yet, or none that can be listed: there is nothing of the game's to remove.
            return;
        }

        if (left.Count == 0)
        {
            return;
        }

        using var held = FileLock.TryTake(lockPath);
        if (held is null)
        {
            return;
        }

        // The game never makes a link: one at such a name is left alone and its target never touched.
        var removed = left.Count(file => new FileInfo(file).LinkTarget is null && PathKinds.Of(file) == PathKind.RegularFile && TryDelete(file));
        if (removed > 0)
        {
            logger.Info($"{label} {FilePath}: removed {removed} temporary file(s) left by saves that were cut off");
        }
    }

    private void CheckPlace()
    {
        // A trailing separator names a folder: saving would create that folder and then refuse it.
        if (Path.EndsInDirectorySeparator(FilePath!))
        {
            KeepInMemory("the name of a folder, not of a file");
            return;
        }

        var kind = PathKinds.Of(FilePath!);
        if (kind is not (PathKind.Missing or PathKind.RegularFile))
        {
            KeepInMemory(PathKinds.Describe(kind) + ", not a regular file");
        }
    }

    /// <summary>What the file holds now; a damaged file is moved aside, anything but a regular file left alone.</summary>
    private DiskState ReadDisk()
    {
        var path = FilePath!;
        var kind = PathKinds.Of(path);
        if (kind == PathKind.Missing)
        {
            return DiskState.Nothing;
        }

        if (kind != PathKind.RegularFile)
        {
            KeepInMemory(PathKinds.Describe(kind) + ", not a regular file");
            return DiskState.Nothing;
        }

        byte[] bytes;
        try
        {
            // Apart from the caller and within a time limit: something swapped in after the
            // check above could otherwise hold the game for ever.
            var reading = Task.Run(() => ReadBounded(path));
            if (!reading.Wait(ReadTimeout))
            {
                KeepInMemory("a file that gives nothing to read");
                return DiskState.Nothing;
            }

            if (reading.Result.Kind != PathKind.RegularFile)
            {
                KeepInMemory(PathKinds.Describe(reading.Result.Kind) + ", not a regular file");
                return DiskState.Nothing;
            }

            bytes = reading.Result.Bytes;
        }
        catch (AggregateException wrapped) when (wrapped.InnerException is FileNotFoundException or DirectoryNotFoundException)
        {
            return DiskState.Nothing;
        }
        catch (AggregateException wrapped) when (wrapped.InnerException is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read: " + wrapped.InnerException.Message);
            return DiskState.Nothing;
        }

        var (document, problem) = Parse(bytes);
        if (problem is not null)
        {
            SetAside(problem);
            return DiskState.Nothing;
        }

        return new DiskState(document, bytes);
    }

    private (JsonObject? Document, string? Problem) Parse(byte[] bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            return (null, "it is too large");
        }

        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
            if (JsonNode.Parse(text, documentOptions: ParseOptions) is not JsonObject document)
            {
                return (null, "it does not hold a set of named values");
            }

            return problemWith(document) is { } problem ? (null, problem) : (document, null);
        }
        catch (DecoderFallbackException)
        {
            return (null, "it is not text");
        }
        catch (JsonException)
        {
            return (null, "it is not valid JSON");
        }
    }

    /// <summary>The file still holds exactly what the merge started from.</summary>
    private bool SameAsOnDisk(byte[]? expected)
    {
        var path = FilePath!;
        if (PathKinds.Of(path) == PathKind.Missing)
        {
            return expected is null;
        }

        try
        {
            var reading = Task.Run(() => ReadBounded(path));
            return reading.Wait(ReadTimeout) && expected is not null && reading.Result.Kind == PathKind.RegularFile
                && reading.Result.Bytes.AsSpan().SequenceEqual(expected);
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    /// <summary>A new file beside the document holding these bytes, flushed to disk; null (with an error line) when none could be written.</summary>
    private string? WriteTemporary(byte[] bytes)
    {
        var path = FilePath!;
        string? temporary = null;
        var created = false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);

            // CreateNew fails on anything already there, a planted link included, and the random
            // name leaves nothing to plant it at in advance. A new Guid comes from the system's
            // secure random source without loading the cryptography library (about 5 MB resident).
            temporary = Path.Combine(folder, TemporaryName(Path.GetFileName(path)));
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            return temporary;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            NotSaved(ex.Message);
            if (created)
            {
                TryDelete(temporary!);
            }

            return null;
        }
    }

    private bool Replace(string temporary)
    {
        var path = FilePath!;
        try
        {
            File.Move(temporary, path, overwrite: true);
            if (failing)
            {
                failing = false;
                logger.Info($"{label} {path} saved again");
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            NotSaved(ex.Message);
            TryDelete(temporary);
            return false;
        }
    }

    private void SetAside(string reason)
    {
        var path = FilePath!;

        // Only a damaged file of the game's own is moved aside: what stands there now may not be
        // what was read. A link to a regular file is moved as the link alone, its target untouched.
        var kind = PathKinds.Of(path);
        if (kind == PathKind.Missing)
        {
            return;
        }

        if (kind != PathKind.RegularFile)
        {
            KeepInMemory(PathKinds.Describe(kind) + ", not a regular file");
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; PathKinds.Of(aside) != PathKind.Missing || File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            logger.Error($"{label} {path} is damaged ({reason}); using defaults, the old file is kept as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            IsInMemory = true;
            logger.Error($"{label} {path} is damaged ({reason}) and could not be moved aside ({ex.Message}); it is left as it is, using defaults and keeping them in memory only this run");
        }
    }

    /// <summary>
    /// One line for a run of failed saves: a document saved at every move would otherwise fill
    /// the log with the same line. A save that succeeds ends the run.
    /// </summary>
    private void NotSaved(string reason)
    {
        if (!failing)
        {
            failing = true;
            logger.Error($"{label} {FilePath} not saved: {reason.TrimEnd('.')}; further failures are not reported until a save succeeds");
        }
    }

    private void KeepInMemory(string reason)
    {
        IsInMemory = true;
        logger.Error($"{label} {FilePath} is {reason}: it is left as it is, and kept in memory only this run");
    }

    /// <summary>A document read from disk, with the bytes it came from; both null when there was none.</summary>
    private readonly record struct DiskState(JsonObject? Document, byte[]? Bytes)
    {
        public static DiskState Nothing => default;
    }

    /// <summary>What was opened and, for a regular file, what it holds.</summary>
    private readonly record struct Contents(PathKind Kind, byte[] Bytes);
}
