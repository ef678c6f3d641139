using Ludo.SelectionScreen;
using Ludo.Statistics;

namespace Ludo.GamePlay;

/// <summary>
/// Keeps the match in play saved: it resumes a saved match when the scene starts, writes a
/// snapshot each time a roll is offered (the only moment nothing moves), and deletes the save
/// when the match ends. A match just opened saves nothing until its first roll, so opening one
/// and leaving at once keeps an older save.
/// </summary>
public sealed class MatchKeeper : Component
{
    private bool resumed;

    public static MatchKeeper? Instance { get; private set; }

    protected override void OnStart()
    {
        Instance = this;
        if (GameHandler.Instance is not { } game || DiceHandler.Instance is not { } dice)
        {
            Log.Error("The match cannot be saved: its controllers are missing");
            return;
        }

        dice.RollOffered += OnRollOffered;
        game.MatchCompleted += OnMatchCompleted;
        if (SavedMatch.Current.TakeResume() is { } snapshot)
        {
            Resume(snapshot, game, dice);
        }
    }

    protected override void OnDestroy()
    {
        if (DiceHandler.Instance is { } dice)
        {
            dice.RollOffered -= OnRollOffered;
        }

        if (GameHandler.Instance is { } game)
        {
            game.MatchCompleted -= OnMatchCompleted;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Resume(MatchSnapshot snapshot, GameHandler game, DiceHandler dice)
    {
        var players = PlayersHandler.Instance;
        if (snapshot.AiMode != SelectionScreenHandler.aiMode || snapshot.TeamCount != players.AllPlayers.Count)
        {
            Log.Error("The saved match is not the match this scene was opened for; a fresh match starts");
            return;
        }

        foreach (var (team, places) in snapshot.Pieces)
        {
            var roster = players.AllPlayers[team];
            for (var i = 0; i < places.Length && i < roster.Count; i++)
            {
                if (places[i] >= 0)
                {
                    players.PlaceOnBlock(roster[i], places[i]);
                }
            }
        }

        // Placed in their order, through the same check that places a team at the end of its last move.
        foreach (var team in snapshot.Placings)
        {
            game.currentTeam = team;
            game.CheckForGameComplete();
        }

        game.currentTeam = snapshot.Turn;
        game.resumedStrength = snapshot.Strength;
        if (snapshot.Tallies is { } tallies)
        {
            MatchStatistics.Instance?.Restore(tallies);
        }

        dice.sixCount = new Dictionary<string, int>(StringComparer.Ordinal) { [snapshot.Turn] = snapshot.Sixes };
        resumed = true;
        Log.Info("Match resumed");
        dice.EnableTeam(snapshot.Turn);
    }

    private void OnRollOffered(string team)
    {
        if (!resumed && DiceHandler.Instance?.DiceNo is null or 0)
        {
            return;
        }

        if (GameHandler.Instance is { } game && DiceHandler.Instance is { } dice)
        {
            SavedMatch.Current.Save(MatchSnapshot.Take(game, dice, PlayersHandler.Instance, MatchStatistics.Instance, SelectionScreenHandler.aiMode));
        }
    }

    private void OnMatchCompleted() => SavedMatch.Current.Delete();
}
