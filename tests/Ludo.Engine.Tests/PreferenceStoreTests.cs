/*
 * Checks that the preference store keeps values across instances and survives whatever it finds at
 * its path: nothing, damaged content, an unreadable file, a pipe or a device. Every test works in
 * its own temporary folder, and a capturing log sink shows how many errors were reported. A save
 * is usually verified by opening a second store on the same path, because the first could answer
 * from memory. Damage writes the broken files, and Snapshot turns a file into text so that a copy
 * set aside can be compared byte for byte.
 */
using System.Runtime.Versioning;
using System.Text;
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private const string FileName = "prefs.json";
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-prefs-");
    private readonly Logger logger = new();
    private readonly CaptureLogSink log = new();

    public PreferenceStoreTests() => logger.AddSink(log);

    /// <summary>
    /// Each name must have a case in Damage, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Damages =>
    [
        "empty file", "garbage bytes", "truncated JSON", "text value", "fractional value",
        "value beyond an integer", "JSON array", "huge file", "duplicate key", "null value",
    ];

    private string PrefsPath => Path.Combine(folder.FullName, FileName);

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void AMissingFileReadsAsEmptyWithoutAnError()
    {
        var store = PreferenceStore.Open(PrefsPath, logger);

        Assert.False(store.HasKey("Music"));
        Assert.Empty(log.Lines);
        // Opening alone must leave nothing behind, not even the lock file that a save creates.
        Assert.Empty(folder.GetFileSystemInfos());
    }

    [Theory]
    [InlineData("a regular file", true)]
    [InlineData("a folder", false)]
    [InlineData("the null device", false)]
    [UnsupportedOSPlatform("windows")]
    public void AnotherDocumentIsStoredBesideThePreferencesOnlyWhenTheyHaveAFile(string place, bool onDisk)
    {
        var prefs = place switch
        {
            "a folder" => folder.CreateSubdirectory("sub").FullName,
            "the null device" => "/dev/null",
            _ => PrefsPath,
        };
        var store = PreferenceStore.Open(prefs, logger);
        // Drops whatever opening the preferences logged, so the empty log expected at the end
        // concerns the second document only.
        log.Clear();

        var beside = store.OpenBeside("match.json", logger, "Saved match");
        beside.Save(_ => new System.Text.Json.Nodes.JsonObject { ["Turn"] = 1 });

        // Without a file of its own the document lives in memory, and reading it back must work
        // just the same.
        Assert.Equal(!onDisk, beside.IsInMemory);
        Assert.Equal(1, (int)beside.Read()!["Turn"]!);
        Assert.Equal(onDisk, File.Exists(Path.Combine(folder.FullName, "match.json")));
        // The folder beside the null device is /dev, where nothing may be written.
        Assert.False(File.Exists("/dev/match.json"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void SavedValuesLoadBackAndNoTemporaryFileRemains()
    {
        var store = PreferenceStore.Open(PrefsPath, logger);
        store.SetInt("Music", 1);
        store.SetInt("Best", -42);

        Assert.True(store.Save());

        var loaded = PreferenceStore.Open(PrefsPath, logger);
        Assert.Equal((1, -42), (loaded.GetInt("Music"), loaded.GetInt("Best")));
        // The lock file stays after a save; a leftover temporary file would appear as a third
        // name.
        Assert.Equal([FileName, FileName + ".lock"], folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void APartialTemporaryFileLeftByAnInterruptedSaveDoesNotTouchTheOldValues()
    {
        var store = PreferenceStore.Open(PrefsPath, logger);
        store.SetInt("Music", 1);
        store.Save();
        // Stands for a save that stopped halfway: only the temporary file is incomplete, so
        // opening must still read the old value and log nothing.
        File.WriteAllText(PrefsPath + ".4242.tmp", "{\"Music\": 0, \"So");

        var loaded = PreferenceStore.Open(PrefsPath, logger);

        Assert.Equal(1, loaded.GetInt("Music"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsOneErrorLineReadsAsEmptyAndIsKeptAside(string damage)
    {
        var original = Damage(damage);

        var store = PreferenceStore.Open(PrefsPath, logger);

        Assert.Single(log.Errors);
        Assert.False(store.HasKey("Music"));
        var aside = Assert.Single(folder.GetFileSystemInfos(), f => f.Name.StartsWith(FileName + ".damaged", StringComparison.Ordinal));
        // The copy set aside holds the same bytes as the damaged file, so nothing in it is lost to
        // the person.
        Assert.Equal(original, Snapshot(aside.FullName));

        store.SetInt("Music", 7);
        Assert.True(store.Save());
        Assert.Equal(7, PreferenceStore.Open(PrefsPath, logger).GetInt("Music"));
        // Still the one error from the first opening: the save replaced the damaged file with a
        // sound one, so the later opening has nothing to report.
        Assert.Single(log.Errors);
        Assert.Equal(original, Snapshot(aside.FullName));
    }

    [NotAsRootFact]
    [UnsupportedOSPlatform("windows")]
    public void AnUnreadableFileIsOneErrorLineReadsAsEmptyAndIsKeptAside()
    {
        // The content is valid, so the file mode set next is the only thing that can make reading
        // fail.
        File.WriteAllText(PrefsPath, "{\"Music\":1}");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);

        var store = PreferenceStore.Open(PrefsPath, logger);

        Assert.Single(log.Errors);
        Assert.False(store.HasKey("Music"));
        Assert.Single(folder.GetFileSystemInfos(), f => f.Name.StartsWith(FileName + ".damaged", StringComparison.Ordinal));
        store.SetInt("Music", 7);
        Assert.True(store.Save());
        Assert.Equal(7, PreferenceStore.Open(PrefsPath, logger).GetInt("Music"));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("endless device")]
    [UnsupportedOSPlatform("windows")]
    public void ASpecialFileInItsPlaceNeitherHoldsTheGameNorIsTouched(string kind)
    {
        if (kind == "named pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [PrefsPath]);
            mkfifo.WaitForExit();
        }
        else
        {
            // Reading this device never reaches an end, so a store that read the whole file before
            // checking what it is would not return.
            File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        }

        var store = PreferenceStore.Open(PrefsPath, logger);

        Assert.Single(log.Errors);
        Assert.Null(store.FilePath);
        Assert.False(store.HasKey("Music"));
        store.SetInt("Music", 7);
        // Saving succeeds although there is no file path: the value is kept in memory for this
        // run.
        Assert.True(store.Save());
        Assert.Equal(7, store.GetInt("Music"));
        Assert.Single(log.Errors);
        // The planted entry must be alone, with no lock, temporary file or copy set aside next to
        // it.
        Assert.Equal([FileName], folder.GetFileSystemInfos().Select(f => f.Name));
        Assert.Equal(kind == "named pipe" ? PathKind.Pipe : PathKind.Device, PathKinds.Of(PrefsPath));
    }

    [Fact]
    public void AFileDamagedWhileTheGameRunsIsSetAsideAndEveryValueThisStoreKnowsIsSavedAgain()
    {
        File.WriteAllText(PrefsPath, """{"Music": 0, "PrivacyConsent": 1, "Sounds": 0}""");
        var store = PreferenceStore.Open(PrefsPath, logger);
        // Cut off after the store has read it, so the other two values now exist only in the
        // store's memory.
        File.WriteAllText(PrefsPath, "{\"Mus");

        // Only Music is changed, yet all three values are expected back: saving just the changes
        // would lose PrivacyConsent and Sounds with the damaged file.
        store.SetInt("Music", 1);
        Assert.True(store.Save());

        Assert.Single(log.Errors);
        Assert.Single(folder.GetFiles(FileName + ".damaged-*"));
        var reopened = PreferenceStore.Open(PrefsPath, logger);
        Assert.Equal((1, 1, 0), (reopened.GetInt("Music"), reopened.GetInt("PrivacyConsent"), reopened.GetInt("Sounds")));
    }

    [Fact]
    public void TwoInstancesOnOneFileKeepEachOthersChanges()
    {
        File.WriteAllText(PrefsPath, """{"Music": 1, "Sounds": 1}""");
        var first = PreferenceStore.Open(PrefsPath, logger);
        var second = PreferenceStore.Open(PrefsPath, logger);

        first.SetInt("Music", 0);
        Assert.True(first.Save());
        // This instance read Music as 1 when it opened, before the other saved 0; its save should
        // carry over its own change to Sounds.
        second.SetInt("Sounds", 0);
        Assert.True(second.Save());
        // The file has Music at 0 by now, so setting 1 must count as a change even though this
        // instance read 1 at the start.
        second.SetInt("Music", 1);
        Assert.True(second.Save());
        // The first instance's save at exit holds no change of its own any more.
        Assert.True(first.Save());

        var reopened = PreferenceStore.Open(PrefsPath, logger);
        Assert.Equal((1, 0), (reopened.GetInt("Music"), reopened.GetInt("Sounds")));
        Assert.Empty(log.Lines);
    }

    /// <summary>Puts a damaged thing where the file belongs and returns what it holds.</summary>
    private string Damage(string damage)
    {
        // Several cases are well-formed JSON that the store must refuse all the same. The huge
        // file is a valid object followed by 70,000 spaces, 70,011 bytes in all, so only its size
        // counts against it, and 99999999999 lies above the largest 32-bit integer, 2147483647.
        byte[] bytes = damage switch
        {
            "empty file" => [],
            "garbage bytes" => [0x8F, 0x00, 0xC3, 0x28, 0xFF, 0x7B, 0x22, 0x01],
            "truncated JSON" => Encoding.UTF8.GetBytes("{\"Music\": 1"),
            "text value" => Encoding.UTF8.GetBytes("{\"Music\":\"x\"}"),
            "fractional value" => Encoding.UTF8.GetBytes("{\"Music\":1.5}"),
            "value beyond an integer" => Encoding.UTF8.GetBytes("{\"Music\":99999999999}"),
            "JSON array" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
            "huge file" => Encoding.UTF8.GetBytes("{\"Music\":1}" + new string(' ', 70_000)),
            "duplicate key" => Encoding.UTF8.GetBytes("{\"Music\":1,\"Music\":0}"),
            "null value" => Encoding.UTF8.GetBytes("{\"Music\":null}"),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(PrefsPath, bytes);
        return Snapshot(PrefsPath);
    }

    private static string Snapshot(string path) => Convert.ToHexString(File.ReadAllBytes(path));
}
