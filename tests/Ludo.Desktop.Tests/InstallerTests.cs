/*
 * Runs the install and uninstall scripts through a StagedInstall and judges them by comparing
 * snapshots of its folder tree, which map relative paths to a description of each entry. The
 * theory takes each named case through arranging, installing, the player's changes and
 * uninstalling, with a snapshot around each step; their order matters, because the expected end
 * state is worked out from the earlier ones. Three further tests cover installing a second
 * version, recovering from an install that stopped partway, and removing desktop caches. xUnit
 * builds a new instance, and so a new stage, for each test and each theory row.
 */
using System.Runtime.Versioning;

namespace Ludo.Desktop.Tests;

/// <summary>
/// install.sh and uninstall.sh on a stand-in package in a stand-in home, with links planted
/// where they write, the player's own files in their places, and changes between the two:
/// nothing of the player's is changed or removed, and nothing of the installer's stays.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class InstallerTests : IDisposable
{
    readonly StagedInstall stage = new();

    /// <param name="Arrange">What is in the home before install.</param>
    /// <param name="Between">What the player does between install and uninstall.</param>
    /// <param name="Refusal">What install says on refusing; null where it installs.</param>
    /// <param name="InstallSays">A note install gives while installing.</param>
    /// <param name="UninstallSays">What uninstall says it kept.</param>
    sealed record Case(
        Action<StagedInstall>? Arrange = null,
        Action<StagedInstall>? Between = null,
        string? Refusal = null,
        string? InstallSays = null,
        string? UninstallSays = null);

    /// <summary>
    /// The dictionary is static while the stage belongs to one test instance, so each action
    /// receives the stage as its argument. A case without Refusal must install, and one that also
    /// lacks InstallSays must install with nothing on standard error.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["a home with nothing in the way"] = new(),
        ["links at every temporary name"] = new(Arrange: s =>
        {
            // Puts a link where a temporary file named after each place would go, pointing at a
            // file of the player's. Writing through such a link would alter mine-0.txt, mine-1.txt
            // and so on, and the snapshots would show it; the index gives each link its own
            // target.
            foreach (var (place, index) in StagedInstall.Places.Select((place, index) => (place, index)))
            {
                var target = Path.Combine(s.Mine, $"mine-{index}.txt");
                StagedInstall.Write(target, "mine\n");
                StagedInstall.Link(Path.Combine(s.Data, place + ".new"), target);
            }
        }),
        ["the game folder is a link"] = new(Arrange: s => LinkToMine(s, "ludo", "README.txt", "LICENSE"), Refusal: "is a link"),
        ["the licenses folder is a link"] = new(
            Arrange: s => LinkToMine(s, "ludo/licenses", StagedInstall.Licenses), Refusal: "is a link"),
        ["the menu folder is a link"] = new(Arrange: s => LinkToMine(s, "applications", "ludo.desktop"), Refusal: "is a link"),
        ["the icon theme is a link"] = new(Arrange: s => LinkToMine(s, "icons/hicolor", "index.theme"), Refusal: "is a link"),
        ["an icon folder is a link"] = new(
            Arrange: s => LinkToMine(s, "icons/hicolor/48x48/apps", "ludo.png"), Refusal: "is a link"),
        ["the command folder is a link"] = new(
            Arrange: s =>
            {
                // The real folder has to go before a link can take its name. This Delete is not
                // recursive, so it throws if the stage's command folder is not empty.
                var commands = Path.Combine(s.Home, ".local", "bin");
                Directory.Delete(commands);
                StagedInstall.Write(Path.Combine(s.Mine, "tool"), "my tool\n");
                StagedInstall.Link(commands, s.Mine);
            },
            InstallSays: "is a link, so no ludo command was made in it"),
        ["a link at the record's place"] = new(
            Arrange: s => LinkToMine(s, "ludo/install-manifest", "notes.txt"), Refusal: "not a record"),
        ["a file of the player's in the game folder"] = new(
            Arrange: s => StagedInstall.Write(Path.Combine(s.Data, "ludo", "README.txt"), "my notes\n"),
            Refusal: "was not placed by this installer"),
        ["the player's own menu entry"] = new(
            Arrange: s => StagedInstall.Write(Path.Combine(s.Data, "applications", "ludo.desktop"), "[Desktop Entry]\nName=Mine\n"),
            InstallSays: "applications/ludo.desktop as it is"),
        ["the player's own icon"] = new(
            Arrange: s => StagedInstall.Write(Path.Combine(s.Data, "icons/hicolor/128x128/apps/ludo.png"), "my icon\n"),
            InstallSays: "128x128/apps/ludo.png as it is"),
        ["files the player added to the game folder"] = new(
            Between: s =>
            {
                // One file sits in the game folder and one in its licenses subfolder, so uninstall
                // has to leave both files and both folders while taking its own files out from
                // around them.
                StagedInstall.Write(Path.Combine(s.Game, "notes.txt"), "my notes\n");
                StagedInstall.Write(Path.Combine(s.Game, "licenses", "mine.txt"), "my licence\n");
            },
            UninstallSays: "licenses: it holds files that install did not place"),
        ["an installed file changed"] = new(
            Between: s => File.WriteAllText(Path.Combine(s.Game, "README.txt"), "my notes\n"),
            UninstallSays: "README.txt: it was changed since it was installed"),
        ["an installed file replaced by a link"] = new(
            Between: s =>
            {
                // The moved file keeps its contents, so reading through the link gives exactly
                // what was installed. Only a check for the link itself can tell that this entry is
                // now the player's.
                var licence = Path.Combine(s.Game, "LICENSE");
                File.Move(licence, Path.Combine(s.Mine, "LICENSE"));
                File.CreateSymbolicLink(licence, Path.Combine(s.Mine, "LICENSE"));
            },
            UninstallSays: "LICENSE: it is a link now"),
        ["the licenses folder replaced by a link"] = new(
            Between: s =>
            {
                // After the move, a path such as licenses/NAME leads into the player's folder, so
                // removing recorded paths without checking the folders above them would delete
                // files there.
                var licenses = Path.Combine(s.Game, "licenses");
                Directory.Move(licenses, Path.Combine(s.Mine, "licenses"));
                Directory.CreateSymbolicLink(licenses, Path.Combine(s.Mine, "licenses"));
            },
            UninstallSays: "a folder on its way is a link"),
        ["XDG_DATA_HOME changed before uninstall"] = new(
            Arrange: s =>
            {
                // Created during Arrange, ahead of the first snapshot, so this folder counts as
                // part of the home and must still be there after uninstall.
                s.DataHome = Directory.CreateDirectory(Path.Combine(s.Root, "data-at-install")).FullName;
            },
            Between: s =>
            {
                // Uninstall gets a different data folder from the one install used, yet the game
                // must still disappear from where it was placed. This new folder counts as the
                // player's change, so it is expected to stay.
                s.UninstallDataHome = Directory.CreateDirectory(Path.Combine(s.Root, "data-at-uninstall")).FullName;
            }),
        ["a relative HOME"] = new(Arrange: s => s.HomeVariable = "home", Refusal: "HOME must be an absolute path"),
        ["an empty HOME"] = new(Arrange: s => s.HomeVariable = "", Refusal: "HOME is not set"),
    };

    /// <summary>
    /// Only the names go to xUnit, since strings can be listed and shown as separate rows while a
    /// record of delegates cannot be serialised; the test looks the case up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void InstallChangesNothingOfThePlayersAndUninstallLeavesNothingOfItsOwn(string name)
    {
        var row = Cases[name];
        row.Arrange?.Invoke(stage);
        // Taken after Arrange, so that whatever the case planted counts as the player's and is
        // protected by the comparisons below.
        var before = stage.Snapshot();

        var install = stage.Install();
        var installed = stage.Snapshot();

        AssertKept(before, installed, install.Stderr);
        // AssertKept looks only at entries that existed before, so a file newly written through a
        // link into the player's folder would pass it. This comparison catches additions as well.
        var mine = TreeSnapshot.Differences(Under("mine", before), Under("mine", installed));
        Assert.True(mine.Length == 0, $"install wrote into the player's folder elsewhere:\n{mine}");
        if (row.Refusal is { } refusal)
        {
            Assert.NotEqual(0, install.ExitCode);
            Assert.Contains(refusal, install.Stderr, StringComparison.Ordinal);
            // A refusal has to come before any change: the whole tree must match, with no new
            // folder or temporary file.
            Assert.True(TreeSnapshot.Differences(before, installed).Length == 0, TreeSnapshot.Differences(before, installed));
        }
        else
        {
            Assert.True(install.ExitCode == 0, install.Stderr);
            AssertInstalled(before);
            if (row.InstallSays is { } note)
            {
                Assert.Contains(note, install.Stderr, StringComparison.Ordinal);
            }
            else
            {
                Assert.Empty(install.Stderr);
            }
        }

        row.Between?.Invoke(stage);
        // A second snapshot after the player's changes separates them from what install did:
        // whatever differs between installed and changed is the player's.
        var changed = stage.Snapshot();
        var uninstall = stage.Uninstall();
        var after = stage.Snapshot();

        // What should remain is the home as it was before install, plus each entry the player
        // added or altered since. Installed entries that were left alone are not added, so any
        // that survive uninstall show up as differences.
        var expected = new SortedDictionary<string, string>(before, StringComparer.Ordinal);
        foreach (var (path, entry) in changed.Where(entry => !installed.TryGetValue(entry.Key, out var was) || was != entry.Value))
        {
            expected[path] = entry;
            // Folders that install made are missing from before, but must stay while they hold
            // something of the player's. For a kept licenses/mine.txt this adds the licenses
            // folder, then the game folder, and so on upward until the relative path runs out and
            // GetDirectoryName returns an empty string.
            for (var folder = Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            {
                expected[folder] = changed[folder];
            }
        }
        var left = TreeSnapshot.Differences(expected, after);
        Assert.True(left.Length == 0, $"after uninstall:\n{left}\n{uninstall.Stdout}{uninstall.Stderr}");
        if (row.Refusal is null)
        {
            Assert.True(uninstall.ExitCode == 0, uninstall.Stderr);
            Assert.Contains($"Ludo is removed from {stage.Game}", uninstall.Stdout, StringComparison.Ordinal);
            if (row.UninstallSays is { } kept)
            {
                Assert.Contains(kept, uninstall.Stdout, StringComparison.Ordinal);
            }
        }
        else
        {
            // After a refused install there is nothing to remove, so uninstall must fail and say
            // so; the comparison above has already shown that the tree is unchanged.
            Assert.NotEqual(0, uninstall.ExitCode);
            Assert.DoesNotContain("Ludo is removed", uninstall.Stdout, StringComparison.Ordinal);
            Assert.Contains("nothing was removed", uninstall.Stderr, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void InstallingAgainUpdatesInPlaceAndUninstallThenLeavesTheHomeAsItWas()
    {
        var before = stage.Snapshot();
        Assert.Equal(0, stage.Install().ExitCode);
        var first = stage.Snapshot();

        // The second package carries version 2 and only the first licence, so Licenses[1] is a
        // file that the update has to remove.
        stage.WritePackage("2", StagedInstall.Licenses.Take(1));
        var again = stage.Install();

        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Empty(again.Stderr);
        Assert.Equal("#!/bin/sh\necho ludo 2\n", File.ReadAllText(Path.Combine(stage.Game, "ludo")));
        Assert.Equal("icon 48x48 2\n", File.ReadAllText(Path.Combine(stage.Data, "icons/hicolor/48x48/apps/ludo.png")));
        Assert.False(File.Exists(Path.Combine(stage.Game, "licenses", StagedInstall.Licenses[1])), "the licence the new version no longer has stayed");
        // Apart from the dropped licence, the set of paths must be the same as after the first
        // install, so an update that leaves a temporary file or an extra folder behind fails here.
        Assert.Equal(first.Keys.Where(path => !path.EndsWith(StagedInstall.Licenses[1], StringComparison.Ordinal)), stage.Snapshot().Keys);

        var uninstall = stage.Uninstall();
        Assert.True(uninstall.ExitCode == 0, uninstall.Stderr);
        // Compared with the home before the first install, so uninstall must account for both
        // versions and not just the latest.
        var left = TreeSnapshot.Differences(before, stage.Snapshot());
        Assert.True(left.Length == 0, left);
    }

    [Fact]
    public void AnInstallStoppedHalfwayIsFinishedByTheNextAndRemovedByUninstall()
    {
        var before = stage.Snapshot();
        var commands = Path.Combine(stage.Home, ".local", "bin");
        Directory.Delete(commands);
        // A plain file where the command folder belongs makes install fail when it gets to the
        // command. The check that the game file exists then proves that the failure came partway
        // and not at the start.
        File.WriteAllText(commands, "in the way\n");

        Assert.NotEqual(0, stage.Install().ExitCode);
        Assert.True(File.Exists(Path.Combine(stage.Game, "ludo")), "the install stopped before it placed the game");
        File.Delete(commands);
        // The folder was in the first snapshot, so it must be back for the retry to succeed and
        // for the final comparison to match.
        Directory.CreateDirectory(commands);
        var again = stage.Install();

        Assert.True(again.ExitCode == 0, again.Stderr);
        // Files left by the stopped run must be recognised as the installer's own. Otherwise the
        // retry would refuse or print a note, as it does for a README.txt of the player's.
        Assert.Empty(again.Stderr);
        var uninstall = stage.Uninstall();
        Assert.True(uninstall.ExitCode == 0, uninstall.Stderr);
        Assert.DoesNotContain("uninstall.sh: kept", uninstall.Stdout, StringComparison.Ordinal);
        var left = TreeSnapshot.Differences(before, stage.Snapshot());
        Assert.True(left.Length == 0, left);
    }

    [Fact]
    public void TheCachesInstallsRefreshMadeAreRecordedAndGoWithUninstall()
    {
        // Without these tools no cache would be made and there would be nothing to check, so a
        // missing one fails the test with the package to install.
        foreach (var tool in new[] { "update-desktop-database", "gtk-update-icon-cache" })
        {
            Assert.True(CapturedProcess.IsOnPath(tool), $"{tool} is needed to see its cache removed (Debian: desktop-file-utils, gtk-update-icon-cache)");
        }
        var before = stage.Snapshot();

        Assert.Equal(0, stage.Install().ExitCode);
        // Read now because the record lies inside the game folder, which uninstall removes.
        var manifest = File.ReadAllText(Path.Combine(stage.Game, "install-manifest"));
        foreach (var cache in new[] { "applications/mimeinfo.cache", "icons/hicolor/icon-theme.cache" })
        {
            Assert.True(File.Exists(Path.Combine(stage.Data, cache)), $"no {cache} after install");
            // The record has one line per cache, the word "cache" and the full path; including the
            // line break in the match rules out a longer path that merely starts the same way.
            Assert.Contains($"cache {Path.Combine(stage.Data, cache)}\n", manifest, StringComparison.Ordinal);
        }
        Assert.Equal(0, stage.Uninstall().ExitCode);

        var left = TreeSnapshot.Differences(before, stage.Snapshot());
        Assert.True(left.Length == 0, left);
    }

    /// <summary>Makes a folder of the player's, holding these files, and links PLACE under the data folder to it.</summary>
    static void LinkToMine(StagedInstall s, string place, params string[] files)
    {
        // Gives the link's target real contents under names that install would write, so
        // overwriting through the link changes a file the snapshot knows. For place "ludo",
        // README.txt lands in the player's folder, and ludo under the data folder links to that
        // folder.
        foreach (var file in files)
        {
            StagedInstall.Write(Path.Combine(s.Mine, file), $"my {file}\n");
        }
        StagedInstall.Link(Path.Combine(s.Data, place), s.Mine);
    }

    /// <summary>
    /// The added slash keeps out the folder's own entry and siblings whose names merely begin the
    /// same way. ToDictionary does not keep the order, so the result is sorted ordinally again.
    /// </summary>
    static SortedDictionary<string, string> Under(string folder, SortedDictionary<string, string> snapshot) =>
        new(snapshot.Where(entry => entry.Key.StartsWith(folder + "/", StringComparison.Ordinal)).ToDictionary(), StringComparer.Ordinal);

    /// <summary>
    /// Checks one direction only: each earlier entry must still exist with the same description,
    /// while new entries are ignored because a successful install adds them.
    /// </summary>
    static void AssertKept(SortedDictionary<string, string> before, SortedDictionary<string, string> after, string output)
    {
        var changed = before.Where(entry => !after.TryGetValue(entry.Key, out var now) || now != entry.Value).Select(entry => entry.Key);
        Assert.True(!changed.Any(), $"install changed or removed: {string.Join(", ", changed)}\n{output}");
    }

    /// <summary>
    /// The game, its menu entry (unless the player has one of their own) and its command (unless
    /// the command folder is a link) are in place.
    /// </summary>
    void AssertInstalled(SortedDictionary<string, string> before)
    {
        Assert.Equal(File.ReadAllBytes(Path.Combine(stage.Package, "ludo")), File.ReadAllBytes(Path.Combine(stage.Game, "ludo")));
        // LinkTarget is null for a real folder. When the command folder is itself a link, install
        // makes no command in it, so there is none to check.
        if (new DirectoryInfo(Path.GetDirectoryName(stage.CommandLink)!).LinkTarget is null)
        {
            Assert.Equal(Path.Combine(stage.Game, "ludo"), new FileInfo(stage.CommandLink).LinkTarget);
        }
        var entry = Path.Combine(stage.Data, "applications", "ludo.desktop");
        // An entry already in the first snapshot is the player's own, and AssertKept has checked
        // that it is unchanged; only one that install wrote must start the game by its full,
        // quoted path.
        if (!before.ContainsKey(Path.GetRelativePath(stage.Root, entry)))
        {
            Assert.Contains($"Exec=\"{stage.Game}/ludo\"\n", File.ReadAllText(entry), StringComparison.Ordinal);
        }
    }

    public void Dispose() => stage.Dispose();
}
