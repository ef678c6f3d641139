using System.Text.Json;
using Ludo.Engine;
using Ludo.Scenes;

namespace Ludo.Desktop.Tests;

/// <summary>
/// A custom table in the real window: from the home screen to the table screen, two people
/// named by typing and a Hard computer set with clicks and keys, and the match played (the
/// game tapping for the people) to the game-over headline, which names them. Run at the
/// fastest game speed and a raised time scale so that CI stays short.
/// </summary>
public sealed class TableWindowTest
{
    const string Opened = SceneManager.OpenedLine;
    const string Set = "Table set: ";
    const string Seats = "blue=person:Ann,red=computer:hard,yellow=person:Bob";
    static readonly TimeSpan MatchLimit = TimeSpan.FromMinutes(4);

    [WindowFact]
    public void ACustomTableOfTwoNamedPeopleAndAHardComputerIsPlayedFromHomeToTheHeadline()
    {
        using var session = WindowSession.Open();
        File.WriteAllText(session.PrefsPath, JsonSerializer.Serialize(new Dictionary<string, int> { ["GameSpeed"] = 2, ["Music"] = 0, ["Sounds"] = 0 }));
        session.StartGame("--size", "540x960", "--no-ads", "--region", "outside", "--verbose", "--time-scale", "20", "--autoplay");
        session.WaitForWindow();
        var twin = new GameTwin(new SurfaceSize(540, 960), new GameOptions { Region = "outside", Ads = false });

        ClickUntil(session, twin, "PlayButton", () => session.Printed(Opened + LudoScenes.Selection) >= 1, "Play did not open the selection screen");
        ClickUntil(session, twin, "TableButton", () => session.Printed(Opened + LudoScenes.Table) >= 1, "Custom table did not open the table screen");
        Assert.Equal(1, session.Printed("Table screen: blue=person:,green=computer:normal"));

        // Person again puts the focus on the name field; what is typed there goes into the name.
        ClickUntil(session, twin, "BluePerson", () => session.Printed(Set) >= 1, "Person at Blue did nothing");
        Type(session, "shift+a", "n", "n");
        session.WaitUntil(() => session.Printed(Set + "blue=person:Ann,") >= 1, "the name typed at Blue was not taken");
        ClickUntil(session, twin, "RedComputer", () => session.Printed(Set + "blue=person:Ann,red=computer:normal,") >= 1, "Computer at Red did nothing");
        ClickUntil(session, twin, "RedHard", () => session.Printed(Set + "blue=person:Ann,red=computer:hard,") >= 1, "Hard at Red did nothing");
        ClickUntil(session, twin, "GreenEmpty", () => session.Printed(Set + "blue=person:Ann,red=computer:hard" + Environment.NewLine) >= 1, "Empty at Green did nothing");
        ClickUntil(session, twin, "YellowPerson", () => session.Printed(Set + "blue=person:Ann,red=computer:hard,yellow=person:" + Environment.NewLine) >= 1, "Person at Yellow did nothing");
        Type(session, "shift+b", "o", "b");
        session.WaitUntil(() => session.Printed(Set + Seats) >= 1, "the name typed at Yellow was not taken");
        ClickUntil(session, twin, "StartButton", () => session.Printed("Custom table starts: " + Seats) >= 1, "Start did not start the table");

        session.WaitUntil(() => session.Printed("Game over headline: ") >= 1, "the match at the table did not reach its game-over headline", MatchLimit);
        var headline = session.Game.Stdout.Split('\n').Single(line => line.Contains("Game over headline: ", StringComparison.Ordinal));
        Assert.Matches(@"Game over headline: (Ann|Bob|Computer) won! \((Ann|Bob|Computer), (Ann|Bob|Computer), (Ann|Bob|Computer)\)", headline);
        Assert.Contains("Ann", headline, StringComparison.Ordinal);
        Assert.Contains("Bob", headline, StringComparison.Ordinal);
        session.Screenshot(GameScreen.ShotPath(session, "table-game-over.png"));
        Assert.Equal(0, session.Stop());
        Assert.True(session.Game.StderrLines.Length == 0, session.Game.Describe());
    }

    /// <summary>Clicks the widget where the twin lays it out until the game shows it took the click; the twin follows.</summary>
    static void ClickUntil(WindowSession session, GameTwin twin, string widget, Func<bool> took, string failure)
    {
        var centre = twin.WidgetCentre(widget);
        var (x, y) = twin.InWindow(centre);
        session.WaitUntil(
            () =>
            {
                if (!took())
                {
                    session.Click(x, y);
                }

                return took();
            },
            failure);
        twin.Tap(centre);
    }

    static void Type(WindowSession session, params string[] keys)
    {
        foreach (var key in keys)
        {
            session.Key(key);
        }
    }
}
