using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>
/// One piece: its object, home, current block, team, medal and path; shared by reference.
/// A record without a piece object only carries a block, for laying out that block.
/// </summary>
public sealed class PlayerInfo
{
    public PlayerInfo(GameObject? gameObj, GameObject? home, GameObject? medal)
    {
        GameObj = gameObj;
        Home = home;
        Medal = medal;
        CurrentBlock = null;
        if (gameObj is not null)
        {
            InitPlayer();
        }
    }

    public GameObject? GameObj { get; }

    public GameObject? Home { get; }

    public GameObject? CurrentBlock { get; set; }

    public string Team { get; set; } = string.Empty;

    public GameObject? Medal { get; }

    public List<GameObject> Path { get; set; } = [];

    /// <summary>The position of the piece's block on its path; -1 at home.</summary>
    public int Index => CurrentBlock is null ? -1 : Path.IndexOf(CurrentBlock);

    public void InitPlayer()
    {
        if (GameObj is null)
        {
            return;
        }

        if (Home is not null)
        {
            GameObj.Position = Home.Position;
        }

        Medal?.SetActive(false);
        var paths = PathHandler.Instance;
        var name = GameObj.Name;
        if (name.Contains(AppConstants.Blue, StringComparison.Ordinal))
        {
            Team = AppConstants.Blue;
            Path = paths?.BluePath ?? [];
        }
        else if (name.Contains(AppConstants.Red, StringComparison.Ordinal))
        {
            Team = AppConstants.Red;
            Path = paths?.RedPath ?? [];
        }
        else if (name.Contains(AppConstants.Green, StringComparison.Ordinal))
        {
            Team = AppConstants.Green;
            Path = paths?.GreenPath ?? [];
        }
        else
        {
            Team = AppConstants.Yellow;
            Path = paths?.YellowPath ?? [];
        }
    }
}
