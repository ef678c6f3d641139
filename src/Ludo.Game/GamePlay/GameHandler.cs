/*
 * Runs a match as a chain of calls: a team is given its die, its roll decides which piece moves or
 * whether the turn passes, and the finished move decides between another roll, the next team and
 * the end. The team on turn, the teams still playing and the finishing order are shared by these
 * steps, so each must be up to date before the next one reads it. Touch is blocked when a move
 * begins and released once there is something to tap again. Delayed steps are called by method
 * name, and an advert's closing resumes whichever exit was waiting for it.
 */
using Ludo.Common;
using Ludo.Rules;
using Ludo.SelectionScreen;
using Ludo.Services;
using Ludo.Table;

namespace Ludo.GamePlay;

/// <summary>
/// The match controller: turn order, what follows each roll and each move, the finishing order,
/// the end of the match with its game-over panel, and the replay and back controls.
/// </summary>
public sealed class GameHandler : Component
{
    private const float PassDelay = MatchTimes.PassSeconds;
    private const float GameOverDelay = 2f;

    public GameObject gameOverPanel = null!;
    public GameObject winnerBoardPanel = null!;
    /// <summary>
    /// Teams still taking turns; a placed team is removed, and fewer than two left ends the match.
    /// </summary>
    public List<string> teams = [];
    public string currentTeam = string.Empty;
    /// <summary>
    /// Finishing order, where index 0 is first place. The last team left in an ordinary match is
    /// never added.
    /// </summary>
    public List<string> victoryList = [];
    /// <summary>
    /// Keyed by index in the finishing order, not by place. An index without an entry, such as 3,
    /// has its winner row hidden.
    /// </summary>
    public Dictionary<int, string> victoryPrefixDict = new() { [0] = "1st ", [1] = "2nd ", [2] = "3rd " };
    public bool onBackPressed;
    public bool onGameCompleted;

    /// <summary>The strength a resumed match was played at; null while the match plays the stored one.</summary>
    public ComputerStrength? resumedStrength;

    // The seats this match was opened with; null while its mode's play it.
    private MatchSeats? givenSeats;

    /// <summary>The house rules this match is played with: those it was given or resumed with; none for the design's rules.</summary>
    public HouseRules HouseRules { get; internal set; }

    private static readonly ClassWideSlot<GameHandler?> InstanceSlot = ClassWideSlots.Process<GameHandler?>(null);

    public static GameHandler? Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    /// <summary>Who plays each team: the seats the match was opened with, else its mode's at the match's strength.</summary>
    public MatchSeats Seats => givenSeats ?? MatchSeats.ForMode(SelectionScreenHandler.aiMode, Strength);

    /// <summary>The computer's strength in this match.</summary>
    public ComputerStrength Strength => resumedStrength ?? StrengthPrefs.Get();

    /// <summary>The last team that could still play has been placed.</summary>
    public event Action? MatchCompleted;

    /// <summary>A team's roll moved nothing; its turn passes shortly.</summary>
    public event Action<string>? RollPassed;

    public static void EnablePlayer(PlayerInfo player)
    {
        if (player.GameObj is not { } piece)
        {
            return;
        }

        if (piece.GetComponent<TapArea>() is { } area)
        {
            area.Enabled = true;
        }

        if (piece.ChildCount > 0)
        {
            piece.GetChild(0).SetActive(true);
        }
    }

    /// <summary>
    /// Blocks touch before the move starts, so no second tap can land while the piece walks. Taps
    /// on a piece and automatic moves both come through here.
    /// </summary>
    public static void OnPlayerClicked(GameObject player)
    {
        TouchBlockHandler.Instance.BlockTouch(true);
        PlayersHandler.Instance.MovePlayer(player, DiceHandler.Instance?.DiceNo ?? 0);
    }

    public static void OpenSelectionScreen() => SceneHandler.Instance.OpenScene(LudoScene.SelectionScreen);

    public void StartGame()
    {
        DiceHandler.Instance?.EnableTeam(currentTeam);
        TouchBlockHandler.Instance.BlockTouch(false);
    }

    /// <summary>
    /// With a single eligible piece the seat is not consulted, since there is nothing to choose.
    /// Otherwise the seat may name a piece at once or return null to leave the choice open.
    /// </summary>
    public void AfterDiceRoll()
    {
        var eligible = PlayersHandler.Instance.GetEligiblePlayers(currentTeam);
        var seat = Seats.Of(currentTeam);
        if (eligible.Count == 1)
        {
            OnPlayerClicked(eligible[0].GameObj!);
        }
        else if (eligible.Count == 0)
        {
            Log.Info("No eligible players");
            RollPassed?.Invoke(currentTeam);
            // The pass pause follows the speed preference, unlike the game-over delay. NextTeam is
            // looked up by name, so it must stay callable without arguments.
            CallLater(nameof(NextTeam), PassDelay * SpeedPrefs.TimeFactor());
        }
        else if (seat.Choose(currentTeam, eligible, DiceHandler.Instance?.DiceNo ?? 0) is { } chosen)
        {
            OnPlayerClicked(chosen.GameObj!);
        }
        else if (seat is not IAwaitedSeat { IsPerson: false })
        {
            // Reached when the seat made no choice. Pieces become tappable for ordinary seats and
            // awaited persons; an awaited seat that is not a person gets none, so nobody here can
            // move for it.
            foreach (var player in eligible)
            {
                Log.Info("Eligible Player: " + player.GameObj!.Name);
                EnablePlayer(player);
            }
        }
    }

    public void OnMovementComplete(bool isPlayerKilledOrComplete = false)
    {
        // Must run before the roll-again test: it removes a team that has just finished, and that
        // test reads the removal as "placed".
        if (CheckForGameComplete())
        {
            Log.Info("Game Complete");
            MatchCompleted?.Invoke();
            CallLater(nameof(AfterGameCompleted), GameOverDelay);
        }
        else if (MatchRules.RollsAgain(DiceHandler.Instance?.DiceNo ?? 0, isPlayerKilledOrComplete, placed: !teams.Contains(currentTeam)))
        {
            TouchBlockHandler.Instance.BlockTouch(false);
            DiceHandler.Instance?.EnableTeam(currentTeam);
        }
        else
        {
            NextTeam();
        }
    }

    /// <summary>
    /// Not a pure query: it also records a finished current team. Call it once per move, because a
    /// second call would add the same team to the finishing order again.
    /// </summary>
    public bool CheckForGameComplete()
    {
        if (PlayersHandler.Instance.AllPlayers.TryGetValue(currentTeam, out var players) && players.Count > 0 && AllFinished(players))
        {
            var first = players[0];
            Log.Info("Team completed = " + first.Team);
            Place(first.Team, currentTeam);
            if ((HouseRules & HouseRules.QuickMatch) != 0)
            {
                var state = PlayersHandler.Instance.ReadState();
                // Ranks the remaining teams by progress, then records only the new placings. With
                // one team already listed and a PlacedCount of 3, indexes 1 and 2 are added.
                MatchRules.PlaceByProgress(state);
                for (var i = victoryList.Count; i < state.PlacedCount; i++)
                {
                    var team = TeamNumbers.NameOf(state.Placings[i]);
                    Place(team, team);
                }
            }
        }

        return teams.Count < 2;
    }

    /// <summary>Places the team next, takes the team playing as <paramref name="playing"/> out of the turns, and shows its medal.</summary>
    private void Place(string team, string playing)
    {
        victoryList.Add(team);
        teams.Remove(playing);
        if (PlayersHandler.Instance.AllPlayers.TryGetValue(playing, out var players) && players.Count > 0 && players[0].Medal is { } medal)
        {
            medal.SetActive(true);
            // The team is already in the list, so the second to finish gives 2 - 1 = 1 and lights
            // the medal's child 1. A medal with too few children shows without a place.
            var place = victoryList.Count - 1;
            if (place < medal.ChildCount)
            {
                medal.GetChild(place).SetActive(true);
            }
        }
    }

    public void NextTeam()
    {
        if (teams.Count == 0)
        {
            return;
        }

        // A negative result means no team can follow, and the turn is left unchanged.
        var next = MatchRules.NextTeam(PlayersHandler.Instance.ReadState());
        if (next < 0)
        {
            return;
        }

        currentTeam = TeamNumbers.NameOf(next);
        DiceHandler.Instance?.EnableTeam(currentTeam);
        TouchBlockHandler.Instance.BlockTouch(false);
    }

    public void AfterGameCompleted()
    {
        if (Advertising.Service.IsInterstitialReady())
        {
            // Set before the advert is shown, so its closing handler knows to open the panel. The
            // finish button's jump also stops on this flag.
            onGameCompleted = true;
            Advertising.Service.ShowInterstitial();
        }
        else
        {
            GameOver();
        }
    }

    /// <summary>
    /// Fills rows by position: with three placings, rows 0 to 2 get text such as "1st " plus the
    /// team, and later rows are hidden.
    /// </summary>
    public void GameOver()
    {
        gameOverPanel.SetActive(true);
        var shown = new List<string>(victoryList.Count);
        for (var i = 0; i < winnerBoardPanel.ChildCount; i++)
        {
            var row = winnerBoardPanel.GetChild(i);
            if (i < victoryList.Count && victoryPrefixDict.TryGetValue(i, out var prefix))
            {
                if (row.GetComponentInChildren<Text>() is { } text)
                {
                    text.Content = prefix + victoryList[i];
                    shown.Add(text.Content);
                }
            }
            else
            {
                row.SetActive(false);
            }
        }

        // Tells a watcher of the log (a smoke test of a packaged build) that the match really ended on its panel.
        Log.Info("Game over panel: " + string.Join(", ", shown));
        // The last move left touch blocked, and no new turn follows to release it.
        TouchBlockHandler.Instance.BlockTouch(false);
    }

    public void Replay() => SceneHandler.Instance.OpenScene(LudoScene.GamePlay);

    public void GoBack()
    {
        if (Advertising.Service.IsInterstitialReady())
        {
            onBackPressed = true;
            Advertising.Service.ShowInterstitial();
        }
        else
        {
            OpenSelectionScreen();
        }
    }

    public void OnInterstitialAdClosed(string network, string placement)
    {
        // Leaving takes precedence over the game-over panel when both flags are set; with neither
        // set, the closing changes nothing.
        if (onBackPressed)
        {
            OpenSelectionScreen();
        }
        else if (onGameCompleted)
        {
            GameOver();
        }
    }

    /// <summary>
    /// True for an empty list, so the caller checks the count first. Without a board, or with an
    /// unknown team name, nothing counts as finished.
    /// </summary>
    private static bool AllFinished(List<PlayerInfo> players)
    {
        if (PathHandler.Instance?.Board is not { } board)
        {
            return false;
        }

        foreach (var player in players)
        {
            if (TeamNumbers.Of(player.Team) is var team && (team < 0 || !MatchRules.IsFinish(board, team, player.Index)))
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnEnable() => Advertising.Service.InterstitialClosed += OnInterstitialAdClosed;

    protected override void OnDisable() => Advertising.Service.InterstitialClosed -= OnInterstitialAdClosed;

    protected override void OnStart()
    {
        Instance = this;
        // Seats given for this match win over the table's; null from both leaves Seats to follow
        // the mode.
        givenSeats = MatchSeats.TakeGiven() ?? MatchTable.InPlay?.ToSeats();
        // Flags from both sources are combined, so a rule set in either one applies.
        HouseRules = MatchHouseRules.TakeGiven() | (MatchTable.InPlay?.Rules ?? HouseRules.None);
        teams = [.. TeamNumbers.NamesOf(MatchTable.TeamsInPlay())];
        // The first team listed starts, so the list must not be empty.
        currentTeam = teams[0];
        gameOverPanel.SetActive(false);
        StartGame();
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this handler, so a successor that has already
        // registered is kept.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
