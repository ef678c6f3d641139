namespace Ludo.Desktop.Tests;

/// <summary>
/// Stands in for the desktop's link opener, xdg-open, on the game's PATH: a link the game opens
/// is written down instead of starting a browser on the machine that runs the tests.
/// </summary>
public sealed class LinkRecorder
{
    const string LogVariable = "LUDO_TEST_OPENED_LINKS";

    // The address arrives as one argument and is only ever written to the log, never run.
    const string Script = "#!/bin/sh\nprintf '%s\\n' \"$1\" >> \"$" + LogVariable + "\"\n";

    readonly string folder;
    readonly string logPath;

    public LinkRecorder(string workDirectory)
    {
        folder = Directory.CreateDirectory(Path.Combine(workDirectory, "link-opener")).FullName;
        logPath = Path.Combine(workDirectory, "opened-links.txt");
        var opener = Path.Combine(folder, "xdg-open");
        File.WriteAllText(opener, Script);
        // Only X11 desktops, which the window tests need, hand links to xdg-open.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>What the game's environment needs so its links reach this recorder.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["PATH"] = folder + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH"),
        [LogVariable] = logPath,
    };

    public IReadOnlyList<string> Opened =>
        File.Exists(logPath) ? File.ReadAllLines(logPath) : [];
}
