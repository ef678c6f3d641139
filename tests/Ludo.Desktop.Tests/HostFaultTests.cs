using System.Globalization;
using System.Text.RegularExpressions;

namespace Ludo.Desktop.Tests;

/// <summary>The real executable where the machine around it misbehaves: the X server and the sound server.</summary>
public sealed partial class HostFaultTests
{
    /// <remarks>
    /// An X server with its default behaviour resets when its last client leaves. A game that
    /// lets go of every connection for a moment while opening its window can meet that reset,
    /// and the window library then crashes the process. The server's audit log shows every
    /// connection, so the moment is caught on every run, not only on the unlucky ones.
    /// </remarks>
    [WindowFact]
    public void TheGameKeepsAConnectionToTheXServerOpenFromItsFirstToItsLast()
    {
        using var session = WindowSession.Open(VirtualDisplay.StartPrivate(["-audit", "4"]));
        session.StartGame("--screenshot", Path.Combine(session.WorkDirectory, "shot.png"), "--exit-after", "0");
        var exitCode = session.WaitForExit();

        var run = session.Game.Describe() + "\n--- Xvfb:\n" + session.Display.ServerLog;
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run}");
        var open = new HashSet<string>();
        var connections = 0;
        foreach (Match entry in AuditEntry().Matches(session.Display.ServerLog))
        {
            var client = entry.Groups["client"].Value;
            if (entry.Groups["pid"].Success && entry.Groups["pid"].Value == session.Game.Id.ToString(CultureInfo.InvariantCulture))
            {
                Assert.True(connections == 0 || open.Count > 0, $"the game connected again after leaving the server without a client\n{run}");
                open.Add(client);
                connections++;
            }
            else if (!entry.Groups["pid"].Success)
            {
                open.Remove(client);
            }
        }
        Assert.True(connections >= 2, $"expected the probe's and the window's connections in the audit log\n{run}");
    }

    [GeneratedRegex(@"client (?<client>\d+) (?:connected from .*?pid=(?<pid>\d+)|disconnected)")]
    private static partial Regex AuditEntry();
}
