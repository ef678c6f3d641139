using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ludo.Desktop.Tests;

/// <summary>The real executable where the machine around it misbehaves: the X server and the sound server.</summary>
public sealed partial class HostFaultTests
{
    const string Killed = "killed";
    const string Frozen = "frozen";
    const string AtStartUp = "at start-up";
    const string BeforeTheWindow = "before the window";
    const string MidMatch = "mid-match";

    /// <summary>Well past a start with a sound device that never answers, well short of waiting for it.</summary>
    static readonly TimeSpan WindowWithin = TimeSpan.FromSeconds(15);
    static readonly TimeSpan MatchUnderWay = TimeSpan.FromSeconds(3);
    static readonly TimeSpan AfterTheFault = TimeSpan.FromSeconds(1);
    static readonly TimeSpan StartingUp = TimeSpan.FromMilliseconds(500);

    /// <summary>The sound server fails while the game opens or plays; SIGTERM still ends the game promptly and cleanly.</summary>
    /// <param name="fault">What happens to the sound server: <c>killed</c> or <c>frozen</c> (SIGSTOP).</param>
    /// <param name="moment">When: <c>at start-up</c> (SIGTERM once the window is up), <c>before the window</c> (SIGTERM while it opens), or <c>mid-match</c>.</param>
    [SoundServerTheory]
    [InlineData(Killed, MidMatch)]
    [InlineData(Frozen, MidMatch)]
    [InlineData(Frozen, AtStartUp)]
    [InlineData(Frozen, BeforeTheWindow)]
    public void SigtermEndsTheGamePromptlyWhateverTheSoundServerDoes(string fault, string moment)
    {
        using var session = WindowSession.Open();
        using var sound = SoundServer.Start(session.WorkDirectory);
        void Fail()
        {
            if (fault == Killed)
            {
                sound.Kill();
            }
            else
            {
                sound.Freeze();
            }
        }
        if (moment != MidMatch)
        {
            Fail();
        }

        var clock = Stopwatch.StartNew();
        session.StartGame(sound.ClientEnvironment, "--region", "outside", "--no-ads", "--match", "ai:4", "--autoplay", "--time-scale", "2");
        if (moment == BeforeTheWindow)
        {
            Thread.Sleep(StartingUp);
        }
        else
        {
            session.WaitForWindow();
            Assert.True(clock.Elapsed < WindowWithin, $"the window took {clock.Elapsed.TotalSeconds:0.0} s to appear\n{session.Game.Describe()}");
        }
        if (moment == MidMatch)
        {
            Thread.Sleep(MatchUnderWay);
            Fail();
            Thread.Sleep(AfterTheFault);
        }
        var exitCode = session.Stop();

        var run = session.Game.Describe();
        Assert.True(exitCode == 0, $"exit code {exitCode} after SIGTERM\n{run}");
        Assert.True(session.Game.StderrLines.Length == 0, $"expected no error lines\n{run}");
    }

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
