using System.Runtime.Versioning;

namespace Ludo.Desktop.Tests;

/// <summary>
/// The Linux package's scripts with small stand-ins for its other files, unpacked beside a
/// stand-in home and a folder of the player's own elsewhere, all in one temporary folder;
/// install.sh and uninstall.sh run on them through sh as a player runs them.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class StagedInstall : IDisposable
{
    public static readonly string[] Licenses = ["dotnet-LICENSE.txt", "dotnet-THIRD-PARTY-NOTICES.txt"];
    public static readonly string[] IconSizes = ["48x48", "128x128", "256x256"];

    static readonly string[] GameFiles = ["ludo", "uninstall.sh", "libraylib.so", "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "README.txt", "LICENSE"];
    static readonly string[] Scripts = ["install.sh", "uninstall.sh", "ludo.desktop"];
    static readonly string[] Documents = ["libraylib.so", "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "README.txt", "LICENSE"];

    static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    public StagedInstall()
    {
        Root = Directory.CreateTempSubdirectory("ludo-installer-").FullName;
        Home = Path.Combine(Root, "home");
        HomeVariable = Home;
        Directory.CreateDirectory(Path.Combine(Home, ".local", "share"));
        Directory.CreateDirectory(Path.Combine(Home, ".local", "bin"));
        Directory.CreateDirectory(Mine);
        WritePackage("1", Licenses);
    }

    public string Root { get; }

    public string Package => Path.Combine(Root, "package");

    public string Home { get; }

    /// <summary>A folder of the player's own outside the home, where planted links point.</summary>
    public string Mine => Path.Combine(Root, "mine");

    /// <summary>What HOME says to the scripts.</summary>
    public string HomeVariable { get; set; }

    /// <summary>XDG_DATA_HOME for install.sh; unset when null.</summary>
    public string? DataHome { get; set; }

    /// <summary>XDG_DATA_HOME for uninstall.sh, when it differs from install's.</summary>
    public string? UninstallDataHome { get; set; }

    public string Data => DataHome ?? Path.Combine(Home, ".local", "share");

    public string Game => Path.Combine(Data, "ludo");

    public string CommandLink => Path.Combine(Home, ".local", "bin", "ludo");

    /// <summary>Every place install puts a file, under <see cref="Data"/>.</summary>
    public static IEnumerable<string> Places =>
        GameFiles
            .Concat(Licenses.Select(license => $"licenses/{license}"))
            .Select(file => $"ludo/{file}")
            .Concat(IconSizes.Select(size => $"icons/hicolor/{size}/apps/ludo.png"))
            .Append("applications/ludo.desktop");

    /// <summary>Lays out the unpacked package, its stand-in files marked with the version.</summary>
    public void WritePackage(string version, IEnumerable<string> licenses)
    {
        if (Directory.Exists(Package))
        {
            Directory.Delete(Package, recursive: true);
        }
        var scripts = Path.Combine(AppContext.BaseDirectory, "packaging", "linux");
        Directory.CreateDirectory(Package);
        foreach (var script in Scripts)
        {
            File.Copy(Path.Combine(scripts, script), Path.Combine(Package, script));
        }
        Write(Path.Combine(Package, "ludo"), $"#!/bin/sh\necho ludo {version}\n");
        File.SetUnixFileMode(Path.Combine(Package, "ludo"), (UnixFileMode)0b111_101_101);
        foreach (var file in Documents)
        {
            Write(Path.Combine(Package, file), $"{file} {version}\n");
        }
        foreach (var license in licenses)
        {
            Write(Path.Combine(Package, "licenses", license), $"{license} {version}\n");
        }
        foreach (var size in IconSizes)
        {
            Write(Path.Combine(Package, "icons", size, "ludo.png"), $"icon {size} {version}\n");
        }
    }

    /// <summary>Writes a file, making its folders.</summary>
    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Plants a link, making the folder it is in.</summary>
    public static void Link(string path, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);
    }

    /// <summary>Everything outside the unpacked package.</summary>
    public SortedDictionary<string, string> Snapshot() => TreeSnapshot.Take(Root, "package");

    public (int ExitCode, string Stdout, string Stderr) Install() =>
        Run(Path.Combine(Package, "install.sh"), DataHome);

    /// <summary>Runs the installed uninstall.sh, or the package's where nothing was installed.</summary>
    public (int ExitCode, string Stdout, string Stderr) Uninstall()
    {
        var installed = Path.Combine(Game, "uninstall.sh");
        return Run(File.Exists(installed) ? installed : Path.Combine(Package, "uninstall.sh"), UninstallDataHome ?? DataHome);
    }

    (int ExitCode, string Stdout, string Stderr) Run(string script, string? dataHome)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = HomeVariable,
            ["XDG_DATA_HOME"] = dataHome,
            ["XDG_CONFIG_HOME"] = null,
        };
        return CapturedProcess.Run("sh", [script], RunTimeout, environment, workingDirectory: Root);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
