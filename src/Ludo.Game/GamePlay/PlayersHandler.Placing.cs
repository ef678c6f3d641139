namespace Ludo.GamePlay;

/// <summary>Standing a piece on a block without a walk, as a resumed match does.</summary>
public sealed partial class PlayersHandler
{
    /// <summary>Stands the piece on the block at this place of its path, laid out and drawn as if it had walked there.</summary>
    public void PlaceOnBlock(PlayerInfo player, int index)
    {
        if (player.GameObj is not { } piece || index < 0 || index >= player.Path.Count)
        {
            Log.Error($"Cannot place {player.GameObj?.Name} at {index} of its path");
            return;
        }

        var block = player.Path[index];
        player.CurrentBlock = block;
        piece.Position = block.Position;
        piece.LocalScale = Vector3.One;
        SetSortingOrder(piece, block);
        ScalePlayers(player, false);
    }
}
