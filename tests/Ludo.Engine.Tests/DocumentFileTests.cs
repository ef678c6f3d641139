/*
 * Checks DocumentFile, which keeps a JSON object in a file, against real files, links and devices
 * in a temporary folder. A typical test puts something at DocPath or LockPath, opens the document,
 * saves through Merge, and reads the result back through a fresh DocumentFile, so that nothing the
 * first one remembers can pass for what is on disk. The shared logger feeds one capturing sink, so
 * a count of log lines covers each document opened with that logger. Listings of the folder then
 * show whether a lock or temporary file was left behind.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

[UnsupportedOSPlatform("windows")]
public sealed class DocumentFileTests : IDisposable
{
    private const string FileName = "doc.json";
    /// <summary>
    /// Doubles as the kind handed to PlantedPlaces.Plant and as the value the lock test compares
    /// with, so the wording has to stay one that Plant accepts.
    /// </summary>
    private const string PersonsFile = "link to a file of the person's own";
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-doc-");
    /// <summary>
    /// Holds the targets of links, apart from the document's folder, so that they do not show up in
    /// the listings and counts taken there.
    /// </summary>
    private readonly DirectoryInfo outside = Directory.CreateTempSubdirectory("ludo-doc-outside-");
    private readonly Logger logger = new();
    private readonly CaptureLogSink log = new();
    private readonly PlantedPlaces planted = new();

    public DocumentFileTests() => logger.AddSink(log);

    /// <summary>
    /// Each kind is passed to Plant as it stands; a new one needs support there before it can be
    /// listed here.
    /// </summary>
    public static TheoryData<string> NotRegularFiles =>
    [
        "null device node", "link to the null device", "link to an endless device", "folder",
        "link to a folder", "named pipe", "socket", "link loop", "dangling link",
    ];

    /// <summary>What stands in the lock file's place, where a save cannot take the lock.</summary>
    public static TheoryData<string> UnusableLocks => ["held by another process", PersonsFile, "dangling link", "folder"];

    private string LockPath => DocPath + ".lock";

    private string DocPath => Path.Combine(folder.FullName, FileName);

    public void Dispose()
    {
        // The planted things are cleared while the folders they stand in still exist.
        planted.Dispose();
        folder.Delete(recursive: true);
        outside.Delete(recursive: true);
    }

    /// <summary>
    /// Opening finds something other than a regular file and falls back to memory. From then on
    /// reads, saves and the delete succeed without touching the path, which the snapshots before
    /// and after confirm.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void AnythingButARegularFileIsLeftUntouchedAndTheDocumentKeptInMemory(string kind)
    {
        planted.Plant(DocPath, kind);
        var before = Snapshot(DocPath);

        var document = DocumentFile.Open(DocPath, logger, "Test file");
        var first = document.Read();
        var saved = document.Save(onDisk => Merge(onDisk, "Music", 7));
        var again = document.Save(onDisk => Merge(onDisk, "Sounds", 0));

        Assert.True(document.IsInMemory);
        Assert.Null(first);
        Assert.True(saved && again);
        // Both keys are present only if the second merge was given the result of the first, so
        // memory carries the document from save to save.
        Assert.Equal("""{"Music":7,"Sounds":0}""", document.Read()!.ToJsonString());
        // One line covers the opening, both saves and the reads together.
        var error = Assert.Single(log.Errors);
        Assert.Contains(DocPath, error, StringComparison.Ordinal);
        Assert.True(document.Delete());
        Assert.Equal(before, Snapshot(DocPath));
        // The planted thing is alone in the folder: an in-memory document makes neither a lock
        // file nor a temporary one.
        Assert.Equal([FileName], folder.GetFileSystemInfos().Select(f => f.Name));
    }

    [Fact]
    public void LinksPlantedAtEveryPredictableTemporaryNameAreNeverFollowed()
    {
        var victim = Path.Combine(outside.FullName, "victim");
        File.WriteAllText(victim, "precious");
        // This local hides the field of the same name. The names are ones that could be worked out
        // before the save, from the path and the process id; a save that opened one of them for
        // writing would overwrite the victim through the link.
        string[] planted = [$"{DocPath}.{Environment.ProcessId}.tmp", $"{DocPath}.tmp", $"{DocPath}~", $"{DocPath}.new"];
        foreach (var name in planted)
        {
            File.CreateSymbolicLink(name, victim);
        }

        var document = DocumentFile.Open(DocPath, logger);
        Assert.True(document.Save(onDisk => Merge(onDisk, "Music", 1)));

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.All(planted, name => Assert.Equal(victim, new FileInfo(name).LinkTarget));
        Assert.Equal(1, (int)DocumentFile.Open(DocPath, logger).Read()!["Music"]!);
        // Four links plus the document and its lock file make 6 entries, so no temporary file of
        // the save remains.
        Assert.Equal(planted.Length + 2, folder.GetFileSystemInfos().Length);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Reading follows the link, so the target's content is merged, while the save renames a new
    /// file over the link itself. Music therefore comes from the target, and Sounds reaches only
    /// the new file.
    /// </summary>
    [Fact]
    public void ASaveOverALinkAtTheFileReplacesTheLinkAndNeverWritesItsTarget()
    {
        var target = Path.Combine(outside.FullName, "elsewhere.json");
        File.WriteAllText(target, """{"Music":1}""");
        File.CreateSymbolicLink(DocPath, target);

        var document = DocumentFile.Open(DocPath, logger);
        Assert.Equal(1, (int)document.Read()!["Music"]!);
        Assert.True(document.Save(onDisk => Merge(onDisk, "Sounds", 0)));

        Assert.Equal("""{"Music":1}""", File.ReadAllText(target));
        // LinkTarget is null for anything that is not a link, which shows that the link itself was
        // replaced.
        Assert.Null(new FileInfo(DocPath).LinkTarget);
        Assert.Equal("""{"Music":1,"Sounds":0}""", DocumentFile.Open(DocPath, logger).Read()!.ToJsonString());
    }

    [Fact]
    public void AChangeSavedByAnotherProgramWhileThisOneMergesIsMergedAgainNotLost()
    {
        File.WriteAllText(DocPath, """{"Music":1}""");
        var document = DocumentFile.Open(DocPath, logger);
        var merges = 0;

        // The first merge gets Music 1 and changes the file behind the save's back. The save
        // notices, drops that result and merges again from Music 1 and Sounds 0, which gives Music
        // 0 and Sounds 0. A merge callback can thus run more than once and has to work from its
        // argument alone.
        var saved = document.Save(onDisk =>
        {
            if (merges++ == 0)
            {
                // A program that takes no lock saves between this one's read and its rename.
                File.WriteAllText(DocPath, """{"Music":1,"Sounds":0}""");
            }

            return Merge(onDisk, "Music", 0);
        });

        Assert.True(saved);
        Assert.Equal(2, merges);
        Assert.Equal("""{"Music":0,"Sounds":0}""", DocumentFile.Open(DocPath, logger).Read()!.ToJsonString());
        // The lock file stays after a save. Ordinal order puts the shorter name first, whatever
        // the culture.
        Assert.Equal([FileName, FileName + ".lock"], folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    /// <summary>Instances saving at the same moment take turns: every increment of each one is in the file.</summary>
    [Fact]
    public void InstancesSavingIncrementsAtTheSameMomentLoseNone()
    {
        const int Instances = 6;
        const int Increments = 40;
        var logs = Enumerable.Range(0, Instances).Select(_ => new CaptureLogSink()).ToArray();
        var saved = new int[Instances];
        // Holds the threads until all six have opened the document, so that their saves really
        // compete.
        using var start = new Barrier(Instances);

        var savers = Enumerable.Range(0, Instances).Select(n => new Thread(() =>
        {
            var own = new Logger();
            own.AddSink(logs[n]);
            var document = DocumentFile.Open(DocPath, own);
            start.SignalAndWait();
            // Count runs the 40 saves one after another and counts those that returned true. Each
            // merge adds one to the number it is given, with a missing file counting as 0, so a
            // save based on an outdated read would leave the total below 240.
            saved[n] = Enumerable.Range(0, Increments).Count(_ => document.Save(onDisk => Merge(onDisk, "Count", ((int?)onDisk?["Count"] ?? 0) + 1)));
        })).ToList();
        savers.ForEach(saver => saver.Start());
        savers.ForEach(saver => saver.Join());

        Assert.All(saved, count => Assert.Equal(Increments, count));
        Assert.Equal(Instances * Increments, (int)DocumentFile.Open(DocPath, logger).Read()!["Count"]!);
        Assert.All(logs, sink => Assert.Empty(sink.Errors));
        Assert.Equal([FileName, FileName + ".lock"], folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Without the lock the save still goes ahead, as it did before there was one, with one error
    /// line for the run of saves; what stands in the lock's place is left as it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableLocks))]
    public void ASaveThatCannotHaveTheLockStillSavesWithOneErrorLine(string kind)
    {
        // Only a lock held by another process needs a holder; the other kinds are planted at the
        // lock's path. A using statement accepts the null holder and then disposes nothing.
        var holder = kind == "held by another process" ? LockHolder.Of(LockPath) : null;
        if (holder is null)
        {
            planted.Plant(LockPath, kind);
        }

        using (holder)
        {
            var document = DocumentFile.Open(DocPath, logger, "Test file");
            Assert.True(document.Save(onDisk => Merge(onDisk, "Music", 1)));
            Assert.True(document.Save(onDisk => Merge(onDisk, "Sounds", 0)));
        }

        Assert.Equal("""{"Music":1,"Sounds":0}""", DocumentFile.Open(DocPath, logger).Read()!.ToJsonString());
        var error = Assert.Single(log.Errors);
        Assert.StartsWith($"Test file {DocPath} saved without its lock", error, StringComparison.Ordinal);
        Assert.Contains(LockPath, error, StringComparison.Ordinal);
        // The victim's text is expected only for the kind that has a victim; for the others
        // VictimNow gives null.
        Assert.Equal(kind == PersonsFile ? PlantedPlaces.VictimText : null, planted.VictimNow());
        // Only the two link kinds have a link target, so this fails if a save replaced a link with
        // a lock file of its own.
        Assert.Equal(kind is PersonsFile or "dangling link", new FileInfo(LockPath).LinkTarget is not null);
    }

    /// <summary>
    /// A link to an endless device put in the file's place between the look at the path and the
    /// read, again and again, is never taken for a damaged file of the game's and moved aside.
    /// </summary>
    [Fact]
    public void ADeviceSwappedInAfterThePathWasLookedAtIsNeverSetAside()
    {
        const string Sound = """{"Music":1}""";
        // A document leaves the race for good once it has met the device and gone to memory, so
        // each one gives a single chance to hit the moment between look and read. Fifty of them
        // make fifty chances.
        const int Documents = 50;
        File.WriteAllText(DocPath, Sound);

        // Opened while the file is sound, so that each meets the device only in a read.
        var documents = Enumerable.Range(0, Documents).Select(_ => DocumentFile.Open(DocPath, logger)).ToList();
        var spare = Path.Combine(folder.FullName, "spare");
        var device = Path.Combine(folder.FullName, "device");
        using var stop = new CancellationTokenSource();
        var swapper = new Thread(() =>
        {
            // Both are renamed over the file, so that it is never missing; the device stays the shorter while.
            while (!stop.IsCancellationRequested)
            {
                // Both are prepared under other names in the same folder, because a rename there
                // swaps the file in one step, and a reader never finds it half written.
                File.WriteAllText(spare, Sound);
                File.CreateSymbolicLink(device, "/dev/zero");
                File.Move(device, DocPath, overwrite: true);
                File.Move(spare, DocPath, overwrite: true);
            }
        });
        swapper.Start();

        var clock = Stopwatch.StartNew();
        try
        {
            foreach (var document in documents)
            {
                // Reads until this document has met the device. The 30 seconds are shared by all
                // the documents, and a dead swapper ends the wait too; the check after the loop
                // then fails instead of the test hanging.
                while (!document.IsInMemory && clock.Elapsed < TimeSpan.FromSeconds(30) && swapper.IsAlive)
                {
                    var read = document.Read();
                    // A read may give nothing or the sound text, but never anything made from the
                    // device's bytes.
                    Assert.True(read is null || read.ToJsonString() == Sound, read?.ToJsonString());
                    Assert.True(folder.GetFiles(FileName + ".damaged-*").Length == 0, string.Join("\n", log.Errors));
                }
            }
        }
        finally
        {
            // The swapper has to be gone before Dispose deletes the folder, even when an assertion
            // failed, or it would go on creating files there.
            stop.Cancel();
            swapper.Join();
        }

        Assert.All(documents, document => Assert.True(document.IsInMemory));
        // One error line per document: falling back to memory is reported once by each.
        Assert.Equal(Documents, log.Errors.Count());
        Assert.All(log.Errors, error => Assert.Contains("a device, not a regular file", error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the temporary files the game's saves make, regular files named after the document
    /// with 32 hex digits, are removed on opening; anything else at a like name stays.
    /// </summary>
    [Fact]
    public void OpeningRemovesTheTemporaryFilesOfSavesCutOffAndNothingElse()
    {
        File.WriteAllText(DocPath, """{"Music":1}""");
        var victim = Path.Combine(outside.FullName, "victim");
        File.WriteAllText(victim, "precious");
        // Format N gives 32 lowercase hex digits without dashes, the same form as the fixed name.
        string[] left = [Temporary("0123456789abcdef0123456789abcdef"), Temporary(Guid.NewGuid().ToString("N"))];
        foreach (var name in left)
        {
            File.WriteAllText(name, "{\"Mus");
        }

        // Near misses, in order: uppercase digits, 31 digits, 33 digits, 32 characters ending in a
        // g, no digits at all, and a proper temporary name that belongs to another document.
        string[] kept =
        [
            Temporary("0123456789ABCDEF0123456789ABCDEF"), Temporary("0123456789abcdef0123456789abcde"),
            Temporary("0123456789abcdef0123456789abcdefa"), Temporary("0123456789abcdef0123456789abcdeg"),
            $"{DocPath}.tmp", Path.Combine(folder.FullName, $"other.json.{Guid.NewGuid():N}.tmp"),
        ];
        foreach (var name in kept)
        {
            File.WriteAllText(name, "a file of the person's own");
        }

        // These three have exactly the right name but are not regular files, so the name alone
        // must not decide the removal.
        var link = Temporary(Guid.NewGuid().ToString("N"));
        File.CreateSymbolicLink(link, victim);
        var dangling = Temporary(Guid.NewGuid().ToString("N"));
        File.CreateSymbolicLink(dangling, Path.Combine(outside.FullName, "nothing"));
        var subfolder = Temporary(Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(subfolder);

        var document = DocumentFile.Open(DocPath, logger, "Test file");

        Assert.All(left, name => Assert.False(File.Exists(name), name));
        Assert.All(kept, name => Assert.Equal("a file of the person's own", File.ReadAllText(name)));
        Assert.Equal(victim, new FileInfo(link).LinkTarget);
        // File.Exists follows the link and would give false here whether or not the link is left,
        // so its target is asked for instead.
        Assert.NotNull(new FileInfo(dangling).LinkTarget);
        Assert.True(Directory.Exists(subfolder));
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(1, (int)document.Read()!["Music"]!);
        Assert.Empty(log.Errors);
        Assert.Equal($"Test file {DocPath}: removed 2 temporary file(s) left by saves that were cut off", Assert.Single(log.Infos));
    }

    /// <summary>While another instance holds the lock it may be saving: its temporary file stays until the next opening.</summary>
    [Fact]
    public void ATemporaryFileIsNotRemovedWhileAnotherInstanceHoldsTheLock()
    {
        var temporary = Temporary(Guid.NewGuid().ToString("N"));
        File.WriteAllText(temporary, """{"Music":1}""");

        // The first opening cannot get the lock and leaves the file alone without an error. Once
        // the holder is disposed, the second opening takes the lock and removes it.
        using (var holder = LockHolder.Of(LockPath))
        {
            DocumentFile.Open(DocPath, logger);
            Assert.True(File.Exists(temporary));
        }

        DocumentFile.Open(DocPath, logger);
        Assert.False(File.Exists(temporary));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Opening sees a sound file, so the damage is met only by the save. It moves the damaged file
    /// aside and merges from null, which is why Music is missing from the result and only Sounds
    /// remains.
    /// </summary>
    [Fact]
    public void AFileDamagedAfterOpeningIsSetAsideByteForByteWhenSaving()
    {
        File.WriteAllText(DocPath, """{"Music":1}""");
        var document = DocumentFile.Open(DocPath, logger);
        byte[] garbage = [0x7B, 0x22, 0xFF, 0x00];
        File.WriteAllBytes(DocPath, garbage);

        Assert.True(document.Save(onDisk => Merge(onDisk, "Sounds", 0)));

        var aside = Assert.Single(folder.GetFiles(FileName + ".damaged-*"));
        // Compared as bytes, since decoding both sides as text could hide a changed byte.
        Assert.Equal(garbage, File.ReadAllBytes(aside.FullName));
        Assert.Contains(aside.FullName, Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal("""{"Sounds":0}""", DocumentFile.Open(DocPath, logger).Read()!.ToJsonString());
    }

    [Fact]
    public void ADocumentTooLargeToReadBackIsNotSavedAndTheOldFileStays()
    {
        File.WriteAllText(DocPath, """{"Music":1}""");
        var document = DocumentFile.Open(DocPath, logger);

        // The value alone takes MaxBytes bytes, one for each x; the braces, the key and the quotes
        // put the document at least 11 bytes over the limit.
        var saved = document.Save(_ => new JsonObject { ["Name"] = new string('x', DocumentFile.MaxBytes) });

        Assert.False(saved);
        Assert.Single(log.Errors);
        Assert.Equal("""{"Music":1}""", File.ReadAllText(DocPath));
        // The refused save leaves no temporary file, only the lock file.
        Assert.Equal([FileName, FileName + ".lock"], folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Unlike a path that names a folder, such a path gives no in-memory fallback: the save returns
    /// false. Opening, reading and saving together write one error line.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("bad\0name.json")]
    public void APathThatNamesNoFileIsAnErrorLineNotACrash(string path)
    {
        var document = DocumentFile.Open(path, logger);

        Assert.Null(document.Read());
        Assert.False(document.Save(onDisk => Merge(onDisk, "Music", 1)));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ARunOfFailedSavesIsReportedOnceAndAgainOnlyAfterASaveSucceeded()
    {
        // A file where the document's folder should be makes every save fail, whoever runs the test.
        var blocked = Path.Combine(folder.FullName, "blocked");
        File.WriteAllText(blocked, string.Empty);
        var document = DocumentFile.Open(Path.Combine(blocked, FileName), logger, "Test file");

        // ToList makes the five saves run here. Left lazy, they would run only at the assertion
        // below, after the obstacle had been deleted.
        var failed = Enumerable.Range(0, 5).Select(n => document.Save(onDisk => Merge(onDisk, "Move", n))).ToList();
        File.Delete(blocked);
        var recovered = document.Save(onDisk => Merge(onDisk, "Move", 5));
        // The successful save created the folder, so it has to be removed before a file can block
        // the path again.
        Directory.Delete(blocked, recursive: true);
        File.WriteAllText(blocked, string.Empty);
        // The second save runs only because the first returned false, so the result is false only
        // when both failed.
        var failedAgain = document.Save(onDisk => Merge(onDisk, "Move", 6)) || document.Save(onDisk => Merge(onDisk, "Move", 7));

        Assert.All(failed, Assert.False);
        Assert.True(recovered);
        Assert.False(failedAgain);
        // Seven failed saves give two lines: one for the run of five, and one for the run of two
        // that follows the success.
        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, error => Assert.StartsWith($"Test file {document.FilePath} not saved: ", error, StringComparison.Ordinal));
        Assert.Equal($"Test file {document.FilePath} saved again", Assert.Single(log.Infos));
    }

    /// <summary>
    /// Path.Combine keeps the trailing separator, so the document's path has no file name. The
    /// document goes to memory, where the save succeeds, and neither the folder nor its missing
    /// parent is created.
    /// </summary>
    [Theory]
    [InlineData("dir/")]
    [InlineData("nonexist/dir/")]
    public void APathEndingInASeparatorNamesAFolderAndCreatesNothing(string name)
    {
        var document = DocumentFile.Open(Path.Combine(folder.FullName, name), logger, "Test file");

        Assert.True(document.Save(onDisk => Merge(onDisk, "Music", 1)));

        Assert.True(document.IsInMemory);
        Assert.Equal(1, (int)document.Read()!["Music"]!);
        Assert.Contains("the name of a folder", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Empty(folder.GetFileSystemInfos());
    }

    [Fact]
    public void DeleteRemovesTheFileAndAMissingFileCountsAsDeleted()
    {
        File.WriteAllText(DocPath, """{"Music":1}""");
        var document = DocumentFile.Open(DocPath, logger);

        Assert.True(document.Delete());
        Assert.False(File.Exists(DocPath));
        Assert.True(document.Delete());
        Assert.Null(document.Read());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheInMemoryDocumentHandsOutCopies()
    {
        var document = DocumentFile.InMemory(logger);
        document.Save(onDisk => Merge(onDisk, "Music", 1));

        // Changes only the object this read handed out; the next read still gives 1.
        document.Read()!["Music"] = 5;

        Assert.Equal(1, (int)document.Read()!["Music"]!);
    }

    private string Temporary(string digits) => $"{DocPath}.{digits}.tmp";

    /// <summary>
    /// Changes the object it is given and returns it, or starts a new one when there is none. A new
    /// key goes to the end and an existing one keeps its place, which the JSON texts compared above
    /// rely on: Music 1 merged with Sounds 0 gives Music first.
    /// </summary>
    private static JsonObject Merge(JsonObject? onDisk, string key, int value)
    {
        var document = onDisk ?? [];
        document[key] = value;
        return document;
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>What stands at the path, as a person would list it: kind, link target, a folder's files.</summary>
    private static string Snapshot(string path)
    {
        var info = new FileInfo(path);
        // Directory.Exists follows links, so for a link to a folder the listing shows the files of
        // the target and would reveal a change made through the link.
        var listing = Directory.Exists(path)
            ? string.Join(",", Directory.GetFileSystemEntries(path).Order().Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f)))
            : "";
        return $"{PathKinds.Of(path)}|{info.LinkTarget}|{listing}";
    }
}
