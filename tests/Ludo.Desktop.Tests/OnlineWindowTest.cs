using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ludo.Engine;
using Ludo.Scenes;

namespace Ludo.Desktop.Tests;

/// <summary>
/// Two game windows side by side on one screen and the real server as a process on a loopback
/// port: the first creates a room through the online screen, the second joins it by the code
/// the first shows, the first starts it, and both play it (the game tapping for each person) to
/// the game-over panel, which shows the placings the server's room file holds. The room set to
/// the fastest speed, the server waiting for no client (--pace 0) and the games' clocks raised keep it short.
/// </summary>
public sealed class OnlineWindowTest
{
    const string Opened = SceneManager.OpenedLine;
    const string Lobby = "Play online: the lobby of room ";
    const string Ended = "Online match ended (finished): ";
    static readonly TimeSpan MatchLimit = TimeSpan.FromMinutes(2);
    static readonly (int Width, int Height) Size = (540, 960);
    static readonly string[] Options = ["--size", $"{Size.Width}x{Size.Height}", "--no-ads", "--region", "outside", "--verbose", "--time-scale", "10", "--autoplay"];

    [WindowFact]
    public void TwoWindowsCreateAndJoinARoomOnTheServerAndShowItsPlacings()
    {
        var state = Directory.CreateTempSubdirectory("ludo-server-").FullName;
        var port = FreePort();
        using var server = CapturedProcess.Start(DesktopGame.DotnetHost, [Path.Combine(AppContext.BaseDirectory, "Ludo.Server.dll"), "--address", "127.0.0.1", "--port", port.ToString(CultureInfo.InvariantCulture), "--state", state, "--pace", "0"]);
        using var host = WindowSession.Open();
        using var guest = host.Beside();
        try
        {
            WaitFor(() => server.Printed("Serving rooms at ") > 0 || server.HasExited, "the server did not start");
            Assert.False(server.HasExited, server.Describe());
            var address = $"ws://127.0.0.1:{port}";

            // One twin lays out both windows, which have the same size: two would share the game's class-wide slots.
            Start(host, 0);
            Start(guest, Size.Width + 40);
            var twin = new GameTwin(new SurfaceSize(Size.Width, Size.Height), new GameOptions { Region = "outside", Ads = false });
            var playOnline = twin.InWindow(twin.WidgetCentre("PlayOnlineButton"));
            ClickUntil(host, playOnline, () => host.Printed(Opened + LudoScenes.Online) >= 1, "Play online did not open the online screen");
            ClickUntil(guest, playOnline, () => guest.Printed(Opened + LudoScenes.Online) >= 1, "Play online did not open the online screen");
            twin.Tap(twin.WidgetCentre("PlayOnlineButton"));

            TypeName(host, twin, "shift+a", "n", "n");
            Retype(host, twin, "ServerField", address);
            Click(host, twin, "RoomSpeedFastest");
            ClickUntil(host, twin, "CreateButton", () => host.Printed(Lobby) >= 1, "Create room did not open the room's lobby");
            var code = host.Game.Stdout.Split('\n').First(line => line.StartsWith(Lobby, StringComparison.Ordinal))[Lobby.Length..].Trim();
            Assert.Matches("^[A-Z]{6}$", code);

            TypeName(guest, twin, "shift+b", "o", "b");
            Retype(guest, twin, "ServerField", address);
            Retype(guest, twin, "CodeField", code.ToLowerInvariant());
            ClickUntil(guest, twin, "JoinButton", () => guest.Printed(Lobby + code) >= 1, "Join did not open the room's lobby");

            // The host's twin has not left its first page: the lobby's Start is laid out there all the same.
            ClickUntil(host, twin, "StartButton", () => host.Printed($"Online room {code} starts") >= 1, "Start did not start the room's match");
            guest.WaitUntil(() => guest.Printed($"Online room {code} starts; this machine is Green") >= 1, "the guest's match did not open");

            host.WaitUntil(() => host.Printed("Game over panel: ") >= 1, "the host's match did not reach its game-over panel", MatchLimit);
            guest.WaitUntil(() => guest.Printed("Game over panel: ") >= 1, "the guest's match did not reach its game-over panel", MatchLimit);
            host.Screenshot(GameScreen.ShotPath(host, "online-host-game-over.png"));
            guest.Screenshot(GameScreen.ShotPath(guest, "online-guest-game-over.png"));

            var placings = ServerPlacings(Path.Combine(state, code + ".json"));
            Assert.Equal(1, host.Printed(Ended + placings + "\n"));
            Assert.Equal(1, guest.Printed(Ended + placings + "\n"));
            Assert.Equal(0, host.Stop());
            Assert.Equal(0, guest.Stop());
            Assert.True(host.Game.StderrLines.Length == 0, host.Game.Describe());
            Assert.True(guest.Game.StderrLines.Length == 0, guest.Game.Describe());
        }
        finally
        {
            // Killed: its state folder goes with the test, and a graceful stop would wait for the games' links.
            server.Send(CapturedProcess.SigKill);
            server.WaitForExit(TimeSpan.FromSeconds(10));
            Directory.Delete(state, recursive: true);
        }
    }

    static void Start(WindowSession session, int x)
    {
        File.WriteAllText(session.PrefsPath, JsonSerializer.Serialize(new Dictionary<string, int> { ["GameSpeed"] = 2, ["Music"] = 0, ["Sounds"] = 0 }));
        session.StartGame(Options);
        session.WaitForWindow();
        session.WaitUntil(() => session.Printed(Opened + LudoScenes.Home) >= 1, "the home screen did not open");
        session.Move(x, 0);
    }

    /// <summary>The name typed into the online screen's field.</summary>
    static void TypeName(WindowSession session, GameTwin twin, params string[] name)
    {
        Click(session, twin, "NameField");
        foreach (var key in name)
        {
            session.Key(key);
        }
    }

    /// <summary>Empties a field and types the text into it, key by key.</summary>
    static void Retype(WindowSession session, GameTwin twin, string field, string text)
    {
        Click(session, twin, field);
        for (var i = 0; i < 32; i++)
        {
            session.Key("BackSpace");
        }

        foreach (var c in text)
        {
            session.Key(c switch { ':' => "colon", '/' => "slash", '.' => "period", _ => c.ToString() });
        }
    }

    static void Click(WindowSession session, GameTwin twin, string widget)
    {
        var (x, y) = twin.InWindow(twin.WidgetCentre(widget));
        session.Click(x, y);
    }

    /// <summary>Clicks the widget where the twin lays it out until the game shows it took the click; the twin stays where it was, so it never reaches the server.</summary>
    static void ClickUntil(WindowSession session, GameTwin twin, string widget, Func<bool> took, string failure) =>
        ClickUntil(session, twin.InWindow(twin.WidgetCentre(widget)), took, failure);

    static void ClickUntil(WindowSession session, (int X, int Y) at, Func<bool> took, string failure) =>
        session.WaitUntil(
            () =>
            {
                if (!took())
                {
                    session.Click(at.X, at.Y);
                }

                return took();
            },
            failure);

    /// <summary>The placings of the room's last event, in the game's words: "Blue, Green".</summary>
    static string ServerPlacings(string roomFile)
    {
        var room = JsonNode.Parse(File.ReadAllText(roomFile))!;
        Assert.Equal("fastest", room["speed"]!.GetValue<string>(), ignoreCase: true);
        var ended = room["events"]!.AsArray().Last(e => e!["kind"]!.GetValue<string>() == "ended")!;
        Assert.Equal("finished", ended["text"]!.GetValue<string>());
        string[] names = ["Blue", "Red", "Green", "Yellow"];
        return string.Join(", ", ended["pieces"]!.AsArray().Select(team => names[team!.GetValue<int>()]));
    }

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    static void WaitFor(Func<bool> condition, string failure)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), failure);
            Thread.Sleep(50);
        }
    }
}
