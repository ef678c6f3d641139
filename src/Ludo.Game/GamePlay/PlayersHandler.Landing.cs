using Ludo.Common;
using Ludo.Rules;

namespace Ludo.GamePlay;

/// <summary>What a landing means: a capture and the run home, or the pieces laid out side by side.</summary>
public sealed partial class PlayersHandler
{
    private const float RunBackStep = MatchTimes.RunBackStepSeconds;
    private const float RunIntoHome = MatchTimes.RunIntoHomeSeconds;

    /// <summary>A piece of the first team has landed on one of the second's, which runs home.</summary>
    public event Action<string, string>? Captured;

    public void OnMovementComplete(PlayerInfo playerInfo)
    {
        isPlayerKilled = false;
        if (CapturedBy(playerInfo) is { } captured)
        {
            isPlayerKilled = true;
            if (TeamNumbers.Of(playerInfo.Team) is var team and >= 0)
            {
                captures[team]++;
            }
            Captured?.Invoke(playerInfo.Team, captured.Team);
            ReturnToHome(captured);
            return;
        }

        ScalePlayers(playerInfo, true);
    }

    public void ReturnToHome(PlayerInfo playerInfo)
    {
        RemoveListeners();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Current Index = {0}", playerInfo));
        if (playerInfo.CurrentBlock is not { } landing || playerInfo.GameObj is not { } piece)
        {
            return;
        }

        var index = playerInfo.Index;
        AudioHandler.instance?.PlaySound(AppConstants.SoundPlayerKill);
        Log.Info("Current Index = " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var sequence = Sequence.Create().Pause().DrawnOnly();
        var factor = SpeedPrefs.TimeFactor();
        for (var k = index - 1; k >= 0; k--)
        {
            sequence.Append(Tween.MoveTo(piece, playerInfo.Path[k].Position, RunBackStep * factor));
        }

        if (playerInfo.Home is { } home)
        {
            sequence.Append(Tween.MoveTo(piece, home.Position, RunIntoHome * factor));
        }

        sequence.Play();
        sequence.OnComplete(() =>
        {
            playerInfo.CurrentBlock = null;
            LayOutAfterCapture(landing);
            GameHandler.Instance?.OnMovementComplete(true);
        });
    }

    public void ScalePlayers(PlayerInfo playerInfo, bool onComplete = true)
    {
        var block = playerInfo.CurrentBlock;
        if (block is null)
        {
            return;
        }

        var onBlock = PiecesOn(block);
        var width = BlockWidth(block);
        var blockX = block.Position.X;
        var n = onBlock.Count;
        var scale = n >= 2 ? 1.8f / n : 1f;
        for (var k = 0; k < n; k++)
        {
            var piece = onBlock[k].GameObj!;
            piece.LocalScale = new Vector3(scale, scale, 0f);
            var x = blockX - (width / 4f) + ((k + 1) * (width / 2f) / (n + 1));
            piece.Position = new Vector3(x, piece.Position.Y, 0f);
        }

        if (!onComplete)
        {
            return;
        }

        var reachedEnd = PathHandler.Instance?.Board is { } board && TeamNumbers.Of(playerInfo.Team) is var team and >= 0
            && MatchRules.IsFinish(board, team, playerInfo.Index);
        if (reachedEnd)
        {
            AudioHandler.instance?.PlaySound(AppConstants.SoundPlayerComplete);
        }

        GameHandler.Instance?.OnMovementComplete(reachedEnd);
    }

    /// <summary>The piece the rules say a piece that has just stopped where it stands captures; null for none.</summary>
    private PlayerInfo? CapturedBy(PlayerInfo mover)
    {
        var team = TeamNumbers.Of(mover.Team);
        if (mover.CurrentBlock is null || team < 0 || PathHandler.Instance?.Board is not { } board)
        {
            return null;
        }

        var capturedTeam = MatchRules.CaptureAt(board, ReadState(), team, board.BlockAt(team, mover.Index), out var piece);
        return capturedTeam >= 0 && AllPlayers.TryGetValue(TeamNumbers.NameOf(capturedTeam), out var roster) && piece < roster.Count
            ? roster[piece]
            : null;
    }

    /// <summary>
    /// The capturer stands centred at full size where its walk ended. Pieces that still share the
    /// square with it would be hidden behind it, a second capturer exactly on top of the first,
    /// so such a square is laid out like any shared one.
    /// </summary>
    private void LayOutAfterCapture(GameObject landing)
    {
        if (PiecesOn(landing).Count > 1)
        {
            // Passing false keeps ScalePlayers from reporting to GameHandler, which ReturnToHome
            // does itself right after this.
            ScalePlayers(new PlayerInfo(null, null, null) { CurrentBlock = landing }, false);
        }
    }

    /// <summary>The pieces standing on a block, teams in turn order, each team's in roster order.</summary>
    private List<PlayerInfo> PiecesOn(GameObject block)
    {
        var onBlock = new List<PlayerInfo>();
        for (var t = 0; t < AllPlayers.Count; t++)
        {
            var players = AllPlayers.GetAt(t).Value;
            for (var p = 0; p < players.Count; p++)
            {
                var player = players[p];
                // ScalePlayers relies on this test when it uses GameObj without a null check.
                if (ReferenceEquals(player.CurrentBlock, block) && player.GameObj is { IsDestroyed: false })
                {
                    onBlock.Add(player);
                }
            }
        }

        return onBlock;
    }

    private static float BlockWidth(GameObject block)
    {
        if (block.GetComponent<SpriteRenderer>()?.Sprite is { } sprite)
        {
            return sprite.Bounds.Size.X;
        }

        Log.Error($"Block {block.Name} has no sprite; its pieces are laid out as if it were one unit wide");
        return 1f;
    }
}
