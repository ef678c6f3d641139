using Ludo.Common;
using Ludo.Rules;
using Ludo.SelectionScreen;
using Ludo.Statistics;

namespace Ludo.GamePlay;

/// <summary>
/// Keeps the match in play saved: it resumes a saved match when the scene starts, writes a
/// snapshot each time a roll is offered (the only moment nothing moves), again when that roll's
/// number is drawn and when it sends a piece off, so that leaving never undoes a roll, and once
/// more when the match is left, with the dice then added to the lifetime statistics. It deletes
/// the save when the match ends. A match just opened saves nothing until its first roll, so
/// opening one and leaving at once keeps an older save. The save is this scene's from its start
/// until the match is left or ends; when another instance of the game has it, the match is kept
/// here only and its dice are still added to the lifetime statistics.
/// </summary>
public sealed class MatchKeeper : Component
{
    // A resumed roll goes on after this, so its die is seen with its number as the scene fades in.
    private const float ResumedRollPause = 0.5f;

    private bool resumed;
    private bool completed;
    private bool claimed;

    // The save this scene claimed: the one it writes and releases, even were the runtime's replaced meanwhile.
    private SavedMatch? saved;

    // The snapshot this scene saved last: a roll's number and the piece it moves go on from it.
    private MatchSnapshot? last;
    private MatchStatistics? statistics;

    // None for a match resumed from a save that kept no record: its record would want the rolls before it.
    private MatchRecorder? recorder = new();

    // A save kept in memory is read only when the match is left or looked at, and most rolls' saves
    // are replaced by the next before that: the snapshot of an offered or drawn roll is owed, and
    // taken when it is read, or when a piece is sent off, the last moment the pieces stand as the
    // roll found them. Nothing else it holds changes before the next roll is offered or drawn.
    private Owed? owed;
    private Func<MatchSnapshot?>? takeOwed;

    /// <summary>Left now, the match would be saved for Continue: it has begun, has not ended, and is this instance's to save.</summary>
    public bool KeepsOnLeaving => claimed && !completed && (last is not null || owed is not null);

    /// <summary>Every roll and move of the match so far, kept with its save; null when it was resumed from a save without one.</summary>
    public MatchRecord? Record => recorder?.Record;

    protected override void OnStart()
    {
        if (GameHandler.Instance is not { } game || DiceHandler.Instance is not { } dice)
        {
            Log.Error("The match cannot be saved: its controllers are missing");
            return;
        }

        if (SavedMatch.Current.IsOff || game.Seats.PlayedElsewhere)
        {
            return;
        }

        saved = SavedMatch.Current;
        if (saved.Document.IsInMemory)
        {
            takeOwed = TakeOwed;
        }

        statistics = MatchStatistics.Instance;
        dice.RollOffered += OnRollOffered;
        dice.Rolled += OnRolled;
        PlayersHandler.Instance.MoveStarted += OnMoveStarted;
        game.MatchCompleted += OnMatchCompleted;
        claimed = saved.Claim();
        if (!claimed)
        {
            Log.Info("Another instance of the game is playing the saved match: this match is not saved, and its dice are counted when it is left or ends");
        }

        if (saved.TakeResume() is { } snapshot)
        {
            Resume(snapshot, game, dice);
        }
    }

    protected override void OnDestroy()
    {
        if (DiceHandler.Instance is { } dice)
        {
            dice.RollOffered -= OnRollOffered;
            dice.Rolled -= OnRolled;
        }

        if (PlayersHandler.Instance is { } players)
        {
            players.MoveStarted -= OnMoveStarted;
        }

        if (GameHandler.Instance is { } game)
        {
            game.MatchCompleted -= OnMatchCompleted;
        }

        Leave();
        (saved ?? SavedMatch.Current).Release();
    }

    /// <summary>
    /// The match is left before its end: the save says that all its dice are in the lifetime
    /// statistics, and then they are added. Were the game stopped between the two, a throw would
    /// go uncounted rather than be counted twice.
    /// </summary>
    private void Leave()
    {
        TakeOwed();
        if (completed || last is null || statistics is null || saved is null)
        {
            return;
        }

        saved.Save(last with { Filed = statistics.AllFaces() });
        statistics.FileLeft();
    }

    private void Resume(MatchSnapshot snapshot, GameHandler game, DiceHandler dice)
    {
        var players = PlayersHandler.Instance;
        if (snapshot.AiMode != SelectionScreenHandler.aiMode || snapshot.TeamCount != players.AllPlayers.Count)
        {
            Log.Error("The saved match is not the match this scene was opened for; a fresh match starts");
            return;
        }

        // A match kept in memory never went through the file's judge: none of it is applied unless all of it can be.
        if (snapshot.Problem() is { } problem)
        {
            Log.Error($"The saved match cannot be resumed ({problem}); a fresh match starts");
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

        game.HouseRules = snapshot.HouseRules;
        foreach (var team in snapshot.Teams() ?? [])
        {
            players.SetCaptures(TeamNumbers.Of(team), snapshot.Captures.GetValueOrDefault(team));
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
            statistics?.Restore(tallies, snapshot.Filed);
        }

        dice.sixCount = new Dictionary<string, int>(StringComparer.Ordinal) { [snapshot.Turn] = snapshot.Sixes };

        // A piece sent off when the match was left is sent off again, and its move recorded again then.
        var resent = snapshot is { Moving: { } moving, Record: { Count: > 0 } record } && record[record.Count - 1] == new RecordEntry(snapshot.Turn, false, moving);
        recorder = snapshot.Record is null ? null : new MatchRecorder(snapshot.Record, resent ? 1 : 0);
        resumed = true;
        Log.Info("Match resumed");
        if (snapshot.Rolled is { } rolled)
        {
            // Nothing more is saved until the match moves on: the file holds this already.
            last = snapshot with { Filed = statistics?.Filed };
            dice.ShowRolled(snapshot.Turn, rolled);
            CallLater(nameof(GoOnFromRoll), ResumedRollPause * SpeedPrefs.TimeFactor());
        }
        else
        {
            dice.ResumeOffer(snapshot.Turn, snapshot.Again);
        }
    }

    /// <summary>A resumed roll goes on as at the end of its animation, or with its piece sent off again.</summary>
    private void GoOnFromRoll()
    {
        if (last is not { Rolled: not null } snapshot || GameHandler.Instance is not { } game)
        {
            return;
        }

        if (snapshot.Moving is { } moving && PlayersHandler.Instance.AllPlayers[snapshot.Turn][moving].GameObj is { } piece)
        {
            GameHandler.OnPlayerClicked(piece);
        }
        else
        {
            game.AfterDiceRoll();
        }
    }

    private void OnRollOffered(string team)
    {
        if (!resumed && DiceHandler.Instance?.DiceNo is null or 0)
        {
            return;
        }

        if (!OweOffer())
        {
            Save(Take());
        }
    }

    private void OnRolled(string team, int number)
    {
        // Since the roll was offered only the six rule's count and the counts of the team that rolled have changed.
        recorder?.Rolled(team, number);
        if (owed is { Rolled: null } offer && offer.Turn == team)
        {
            owed = offer with { Rolled = number };
            return;
        }

        TakeOwed();
        var sixes = DiceHandler.Instance?.sixCount.GetValueOrDefault(team) ?? 0;
        Save(last is { Rolled: null } offered && offered.Turn == team
            ? offered with { Sixes = sixes, Tallies = statistics?.Counts() ?? offered.Tallies, Rolled = number, Record = Record }
            : Take() is { } taken ? taken with { Rolled = number } : null);
    }

    private void OnMoveStarted(PlayerInfo piece)
    {
        if (!PlayersHandler.Instance.AllPlayers.TryGetValue(piece.Team, out var roster))
        {
            return;
        }

        // The pieces still stand where the roll found them, and the record holds the roll: the last moment an owed snapshot can be taken.
        TakeOwed();
        var moving = roster.IndexOf(piece);
        recorder?.Moved(piece.Team, moving);
        if (last is { Rolled: not null, Moving: null } rolled && rolled.Turn == piece.Team)
        {
            Save(rolled with { Moving = moving, Record = Record });
        }
    }

    private MatchSnapshot? Take() =>
        GameHandler.Instance is { } game && DiceHandler.Instance is { } dice
            ? MatchSnapshot.Take(game, dice, PlayersHandler.Instance, statistics, SelectionScreenHandler.aiMode, last, Record)
            : null;

    private void Save(MatchSnapshot? snapshot)
    {
        if (snapshot is not null && !completed && saved is not null)
        {
            owed = null;
            last = snapshot;
            saved.Save(snapshot);
        }
    }

    /// <summary>Owes the snapshot of the roll offered now where the save is kept in memory; false where it is not.</summary>
    private bool OweOffer()
    {
        if (takeOwed is null || completed || saved is null)
        {
            return false;
        }

        if (GameHandler.Instance is { } game && DiceHandler.Instance is { } dice)
        {
            owed = new Owed(game, dice, PlayersHandler.Instance, game.currentTeam, null);
            saved.SaveWhenRead(takeOwed);
        }

        return true;
    }

    /// <summary>Takes the owed snapshot, if any, as the match's last save; the controllers it reads are those of the moment it was owed.</summary>
    private MatchSnapshot? TakeOwed()
    {
        if (owed is not { } due || completed)
        {
            return last;
        }

        owed = null;
        var taken = MatchSnapshot.Take(due.Game, due.Dice, due.Players, statistics, SelectionScreenHandler.aiMode, last, Record);
        var snapshot = taken with { Rolled = due.Rolled };
        Save(snapshot);
        return snapshot;
    }

    private void OnMatchCompleted()
    {
        completed = true;
        owed = null;
        saved?.Delete();
        saved?.Release();
    }

    /// <summary>What an owed snapshot is taken from: the controllers of its match (read even while the scene is torn down), whose roll, and its number once drawn.</summary>
    private sealed record Owed(GameHandler Game, DiceHandler Dice, PlayersHandler Players, string Turn, int? Rolled);
}
