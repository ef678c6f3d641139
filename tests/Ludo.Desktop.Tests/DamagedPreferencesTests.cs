/*
 * Runs the real game against preference files that are damaged, replaced by something else or left
 * over from an interrupted save, and checks the exit code, the error lines and what remains on
 * disk. Each test prepares the session's folder first, because the game meets the preferences at
 * its start, and inspects the folder only after the game has exited. Damage plants the fault and
 * returns a Snapshot, a text of hashes that is compared with a second one taken after the run. A
 * regular file must be moved aside, whereas a folder or a link must stay where it is.
 */
using System.Runtime.Versioning;
using System.Security.Cryptography;

namespace Ludo.Desktop.Tests;

/// <summary>
/// A damaged preference file meets the real game: it starts and draws, says so in one error line,
/// plays with the defaults, and keeps the damaged file aside, byte for byte, for the person.
/// </summary>
public sealed class DamagedPreferencesTests
{
    /// <summary>
    /// Made by taking away every permission bit. Root reads such a file regardless, so this case is
    /// left to an attribute that takes account of the user.
    /// </summary>
    const string Unreadable = "unreadable file";
    const string Folder = "directory";
    const string NullDeviceLink = "link to the null device";
    const string FileForFolder = "file in the place of its folder";
    const int HugeBytes = 50 * 1024 * 1024;

    [WindowTheory]
    [InlineData("empty file")]
    [InlineData("garbage")]
    [InlineData("truncated JSON")]
    [InlineData("value not an integer")]
    [InlineData("huge file")]
    [NotAsRootInlineData(Unreadable)]
    [UnsupportedOSPlatform("windows")]
    public void GameStartsWithTheDefaultsReportsOnceAndKeepsTheDamagedFileAside(string damage)
    {
        using var session = WindowSession.Open();
        var original = Damage(session.PrefsPath, damage);
        var shot = Path.Combine(session.WorkDirectory, "first-frame.png");

        session.StartGame("--screenshot", shot, "--exit-after", "0");
        var exitCode = session.WaitForExit();

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run}");
        Assert.False(PngImage.Read(shot).IsBlank, $"the first frame is blank\n{run}");
        var errors = session.Game.StderrLines;
        Assert.True(errors.Length == 1 && errors[0].Contains(session.PrefsPath), $"expected one error line about {session.PrefsPath}\n{run}");
        var aside = Directory.GetFileSystemEntries(session.WorkDirectory, Path.GetFileName(session.PrefsPath) + ".damaged-*");
        Assert.True(aside.Length == 1, $"expected one damaged file kept aside, found {aside.Length}\n{run}");
        // The error line has to name the file kept aside as well as the original path, so the
        // person can find it.
        Assert.Contains(aside[0], errors[0]);
        // The file kept aside still has no permissions, so it is made readable before Snapshot
        // opens it. The hash covers only the bytes, so the change of mode does not affect the
        // comparison.
        if (damage == Unreadable)
        {
            File.SetUnixFileMode(aside[0], UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(original, Snapshot(aside[0]));
        // Nothing of the damaged file was half read: what the game saved at exit holds none of it.
        Assert.Empty(PreferenceFile.ReadGameValues(session.PrefsPath));
    }

    [WindowTheory]
    [InlineData(Folder)]
    [InlineData(NullDeviceLink)]
    [UnsupportedOSPlatform("windows")]
    public void AnythingButARegularFileInItsPlaceIsLeftAsItIsAndThePreferencesKeptInMemory(string thing)
    {
        using var session = WindowSession.Open();
        // For the link, the text of its target serves as the snapshot, since hashing the path
        // would follow it to the device.
        var original = thing == Folder
            ? Damage(session.PrefsPath, Folder)
            : File.CreateSymbolicLink(session.PrefsPath, "/dev/null").LinkTarget;
        var shot = Path.Combine(session.WorkDirectory, "first-frame.png");

        session.StartGame("--screenshot", shot, "--exit-after", "0");
        var exitCode = session.WaitForExit();

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run}");
        Assert.False(PngImage.Read(shot).IsBlank, $"the first frame is blank\n{run}");
        var errors = session.Game.StderrLines;
        Assert.True(errors.Length == 1 && errors[0].Contains(session.PrefsPath), $"expected one error line about {session.PrefsPath}\n{run}");
        Assert.Empty(Directory.GetFileSystemEntries(session.WorkDirectory, "*.damaged-*"));
        Assert.Empty(Directory.GetFileSystemEntries(session.WorkDirectory, "*.tmp"));
        // The link is looked up afresh. Had a save replaced it with a regular file, LinkTarget
        // would be null and the comparison would fail.
        Assert.Equal(original, thing == Folder ? Snapshot(session.PrefsPath) : new FileInfo(session.PrefsPath).LinkTarget);
    }

    [WindowTheory]
    [InlineData(Folder)]
    [InlineData(NullDeviceLink)]
    [InlineData(FileForFolder)]
    [UnsupportedOSPlatform("windows")]
    public void AMatchPlayedStoresNothingBesideAPreferenceFileThatCannotBeUsedAndSaysSoOncePerFile(string thing)
    {
        using var session = WindowSession.Open();
        var prefs = session.PrefsPath;
        if (thing == Folder)
        {
            Damage(prefs, Folder);
        }
        else if (thing == NullDeviceLink)
        {
            File.CreateSymbolicLink(prefs, "/dev/null");
        }
        else
        {
            // A file where the preferences' folder should be: every save of every file fails.
            File.WriteAllText(Path.Combine(session.WorkDirectory, "blocked"), string.Empty);
            prefs = Path.Combine(session.WorkDirectory, "blocked", "prefs.json");
        }
        // The game's own folders (its log among them) stand in "config", made at its start.
        List<string> Entries() => [.. Directory.GetFileSystemEntries(session.WorkDirectory).Where(e => Path.GetFileName(e) != "config").Order()];
        // Taken after the obstacle is in place, so the obstacle itself counts as expected.
        var before = Entries();

        session.StartGame("--prefs", prefs, "--match", "ai:2", "--autoplay", "--no-ads", "--time-scale", "30", "--exit-after", "5");
        var exitCode = session.WaitForExit();

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run}");
        Assert.Equal(before, Entries());
        var errors = session.Game.StderrLines;
        if (thing == FileForFolder)
        {
            var saves = errors.Where(line => line.StartsWith("Saved match ", StringComparison.Ordinal)).ToList();
            Assert.True(saves.Count == 1 && saves[0].Contains(" not saved: "), $"expected one line about the saved match\n{run}");
            // Lines are grouped by their first word, which stands for the file they are about. Two
            // lines beginning with "Saved" would form a group of two and fail.
            Assert.True(errors.GroupBy(line => line.Split(' ')[0]).All(g => g.Count() == 1), $"expected one line per file\n{run}");
        }
        else
        {
            Assert.True(errors.Length == 1 && errors[0].Contains(prefs), $"expected one error line about {prefs}\n{run}");
        }
    }

    [WindowFact]
    public void ASaveCutOffBeforeItsRenameLeavesTheOldValuesWhole()
    {
        using var session = WindowSession.Open();
        // Music is 0 here and 1 in the temporary file below, so values taken from the wrong file
        // would show in the final comparison.
        File.WriteAllText(session.PrefsPath, """{"Music": 0, "PrivacyConsent": 1, "Sounds": 0}""");
        // What a save stopped between writing its temporary file and renaming it leaves behind.
        File.WriteAllText(session.PrefsPath + ".4242.tmp", """{"Music": 1, "Priv""");

        session.StartGame("--screenshot", Path.Combine(session.WorkDirectory, "first-frame.png"), "--exit-after", "0");
        var exitCode = session.WaitForExit();

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run}");
        Assert.True(session.Game.StderrLines.Length == 0, $"expected no error lines\n{run}");
        Assert.Equal(
            new Dictionary<string, int> { ["Music"] = 0, ["PrivacyConsent"] = 1, ["Sounds"] = 0 },
            PreferenceFile.ReadGameValues(session.PrefsPath));
        Assert.Empty(Directory.GetFileSystemEntries(session.WorkDirectory, "*.damaged-*"));
    }

    /// <summary>Puts the damage where the preference file belongs and returns a snapshot of it.</summary>
    [UnsupportedOSPlatform("windows")]
    static string Damage(string path, string damage)
    {
        // The folder case returns early because there are no bytes to write at the path itself.
        if (damage == Folder)
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "notes.txt"), "a file of the person's own");
            // With its one file this gives "notes.txt=" followed by that file's hash, so renaming,
            // adding or changing a file directly inside the folder alters the result.
            return Snapshot(path);
        }

        // In both broken JSON cases a valid "Music": 0 comes before the fault, so a reader that
        // kept values up to the error would be caught by the check for empty preferences. A name
        // without an arm here, such as the null device link, throws instead of passing unnoticed.
        byte[] bytes = damage switch
        {
            "empty file" => [],
            "garbage" => [0x00, 0xFF, 0xFE, 0x13, 0x80, 0xC3, 0x28, 0x7B, 0x22, 0x7F],
            "truncated JSON" => """{"Music": 0, "Sou"""u8.ToArray(),
            "value not an integer" => """{"Music": 0, "Sounds": 0.5}"""u8.ToArray(),
            "huge file" => HugeGarbage(),
            Unreadable => """{"Music": 0, "Sounds": 0}"""u8.ToArray(),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such damage"),
        };
        File.WriteAllBytes(path, bytes);
        // The snapshot must be taken before the permissions go, since afterwards an ordinary user
        // could not read the file to hash it.
        var snapshot = Snapshot(path);
        if (damage == Unreadable)
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
        return snapshot;
    }

    static byte[] HugeGarbage()
    {
        var bytes = new byte[HugeBytes];
        // The fixed seed gives the same bytes on each run under the same runtime, so a failure can
        // be repeated.
        new Random(50).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A file's hash, or a folder's file names with their hashes.</summary>
    static string Snapshot(string path) => Directory.Exists(path)
        ? string.Join('|', Directory.GetFiles(path).Order().Select(file => Path.GetFileName(file) + "=" + Snapshot(file)))
        : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
}
