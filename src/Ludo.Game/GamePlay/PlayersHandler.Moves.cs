using Ludo.Common;
using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>Which pieces may move, and the walk of a chosen piece block by block.</summary>
public sealed partial class PlayersHandler
{
    private const float StepDuration = MatchTimes.StepSeconds;
    private const int MovingSortingOrder = 10;

    /// <summary>A piece is sent off on its walk; it still stands where the walk begins.</summary>
    public event Action<PlayerInfo>? MoveStarted;

    public List<PlayerInfo> GetEligiblePlayers(string team)
    {
        var eligible = new List<PlayerInfo>();
        if (!AllPlayers.TryGetValue(team, out var players))
        {
            Log.Error("Invalid Team");
            return eligible;
        }

        var diceNo = DiceHandler.Instance?.DiceNo ?? 0;
        // The design's rules need only each piece's index; house rules ask about the whole match.
        var board = GameHandler.Instance?.HouseRules is not (null or HouseRules.None) ? PathHandler.Instance?.Board : null;
        var match = board is null ? null : ReadState();
        var number = TeamNumbers.Of(team);
        for (var p = 0; p < players.Count; p++)
        {
            var player = players[p];
            if (board is not null && match is not null && number >= 0 && p < MatchState.PiecesPerTeam
                ? MatchRules.MayMove(board, match, number, p, diceNo)
                : MatchRules.MayMove(player.Index, diceNo))
            {
                eligible.Add(player);
                if (player.CurrentBlock is null)
                {
                    Log.Info("Player added");
                }
            }
        }

        return eligible;
    }

    public void MovePlayer(GameObject playerGameObj, int diceNo)
    {
        RemoveListeners();
        var playerInfo = GetPlayerInfoByGameObject(playerGameObj);
        if (playerInfo?.GameObj is not { } piece)
        {
            Log.Error("PlayerInfo not found: " + playerGameObj?.Name);
            return;
        }

        MoveStarted?.Invoke(playerInfo);

        var startIndex = playerInfo.CurrentBlock is not null ? playerInfo.Index : -1;
        var steps = MatchRules.StepsOf(startIndex, diceNo);

        var move = new MoveContext(this, playerInfo, playerInfo.Path);
        var stepDuration = StepDuration * SpeedPrefs.TimeFactor();
        var sequence = Sequence.Create().Pause().DrawnOnly();
        SetSortingOrder(piece, MovingSortingOrder);
        move.startBlock = playerInfo.CurrentBlock;
        piece.LocalScale = Vector3.One;

        // Every step of the walk shares these two callbacks: a walk makes them once, not per block.
        Action stepStarted = move.StepStarted;
        Action stepCompleted = move.StepCompleted;
        var j = 0;
        do
        {
            var k = startIndex + 1 + j;
            if (k >= 0 && k < playerInfo.Path.Count)
            {
                var position = playerInfo.Path[k];
                move.nextStep = Math.Min(move.nextStep, k);
                move.lastPosition = position;
                var step = Tween.MoveTo(piece, position.Position, stepDuration)
                    .OnStart(stepStarted)
                    .OnComplete(stepCompleted);
                sequence.Append(step);
                if (!Runtime.IsHeadless)
                {
                    sequence.Join(Tween.PunchScale(piece, new Vector3(0.5f, 0.5f, 0f), stepDuration, 0, 1f));
                }
            }
            else
            {
                Log.Error("Path out of index");
            }

            j++;
        }
        while (j < steps);

        sequence.InsertCallback(0f, () =>
        {
            if (move.startBlock is not null)
            {
                ScalePlayers(new PlayerInfo(null, null, null) { CurrentBlock = move.startBlock }, false);
            }
        });
        sequence.Play();
        sequence.OnComplete(() =>
        {
            if (move.lastPosition is not null)
            {
                SetSortingOrder(piece, move.lastPosition);
            }

            OnMovementComplete(move.playerInfo);
        });
    }

    /// <summary>Draws a piece that stops on a block in the order the block's name gives.</summary>
    private static void SetSortingOrder(GameObject piece, GameObject block)
    {
        // The fifth field of the name, read in place: this runs at the end of every move.
        var rest = block.Name.AsSpan();
        for (var field = 0; field < 4; field++)
        {
            var cut = rest.IndexOf('_');
            if (cut < 0)
            {
                return;
            }

            rest = rest[(cut + 1)..];
        }

        var end = rest.IndexOf('_');
        if (int.TryParse(end < 0 ? rest : rest[..end], out var order))
        {
            SetSortingOrder(piece, order);
        }
    }

    private static void SetSortingOrder(GameObject piece, int order)
    {
        if (piece.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.SortingOrder = order;
        }
    }

    private void LeaveFootprint(PlayerInfo playerInfo)
    {
        if (!Runtime.IsHeadless && footPrintsDict.TryGetValue(playerInfo.Team, out var footprint) && playerInfo.GameObj is { } piece)
        {
            Footprint.Leave(footprint, piece.Position);
        }
    }

    /// <summary>What the callbacks of one walk share until it has completed.</summary>
    private sealed class MoveContext(PlayersHandler handler, PlayerInfo playerInfo, List<GameObject> path)
    {
        public PlayerInfo playerInfo = playerInfo;
        public GameObject? startBlock;
        public GameObject? lastPosition;

        /// <summary>The path index of the next step to start: the steps cover consecutive blocks and start in order.</summary>
        public int nextStep = int.MaxValue;

        public void StepStarted()
        {
            playerInfo.CurrentBlock = path[nextStep++];
            AudioHandler.instance?.PlaySound(AppConstants.SoundPlayerJump);
        }

        public void StepCompleted() => handler.LeaveFootprint(playerInfo);
    }
}
