/*
 * Builds the match's pieces from the four colour groups of the scene and keeps them for the rest
 * of the game to look up. OnStart pairs pieces with homes into one roster per colour, then enters
 * the rosters of the teams in play into AllPlayers and hides the other pieces. The tap and lookup
 * methods walk AllPlayers, so they find nothing until OnStart has filled it.
 */
using System.Diagnostics.CodeAnalysis;
using Ludo.Common;
using Ludo.Rules;
using Ludo.SelectionScreen;
using Ludo.Table;

namespace Ludo.GamePlay;

/// <summary>The registry of every piece: rosters, the teams in play, and their tap areas.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The design names both the scene groups (bluePlayers) and the rosters (BluePlayers).")]
public sealed partial class PlayersHandler : Component
{
    public GameObject bluePlayers = null!;
    public GameObject redPlayers = null!;
    public GameObject greenPlayers = null!;
    public GameObject yellowPlayers = null!;
    public GameObject footPrintBlue = null!;
    public GameObject footPrintRed = null!;
    public GameObject footPrintGreen = null!;
    public GameObject footPrintYellow = null!;
    public Dictionary<string, GameObject> footPrintsDict = [];
    public TableLayout? table;
    public bool isPlayerKilled;

    /// <summary>
    /// Starts out null despite the non-nullable type, so code that may run before OnStart has to
    /// test Instance for null, as ScriptedSeat does.
    /// </summary>
    private static readonly ClassWideSlot<PlayersHandler> InstanceSlot = ClassWideSlots.Process<PlayersHandler>(null!);

    public static PlayersHandler Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    public List<PlayerInfo> BluePlayers { get; } = [];

    public List<PlayerInfo> RedPlayers { get; } = [];

    public List<PlayerInfo> GreenPlayers { get; } = [];

    public List<PlayerInfo> YellowPlayers { get; } = [];

    /// <summary>The teams in play in turn order, each with its pieces in roster order.</summary>
    public OrderedDictionary<string, List<PlayerInfo>> AllPlayers { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Only deactivates the scene objects: the pieces stay in the list passed in, and in AllPlayers
    /// if their team is there.
    /// </summary>
    public void RemovePlayers(List<PlayerInfo> teamPlayers)
    {
        foreach (var player in teamPlayers)
        {
            player.GameObj?.SetActive(false);
        }
    }

    /// <summary>
    /// Makes the pieces in AllPlayers untappable by disabling each TapArea and hiding the piece's
    /// first child; a piece lacking either is still handled for the other.
    /// </summary>
    public void RemoveListeners()
    {
        // Indexed rather than enumerated, here and below: these run at every move over all sixteen pieces.
        for (var t = 0; t < AllPlayers.Count; t++)
        {
            var team = AllPlayers.GetAt(t).Value;
            for (var p = 0; p < team.Count; p++)
            {
                var player = team[p];
                if (player.GameObj is not { } piece)
                {
                    continue;
                }

                if (piece.GetComponent<TapArea>() is { } area)
                {
                    area.Enabled = false;
                }

                if (piece.ChildCount > 0)
                {
                    piece.GetChild(0).SetActive(false);
                }
            }
        }
    }

    public PlayerInfo? GetPlayerInfoByGameObject(GameObject? gameObj)
    {
        for (var t = 0; t < AllPlayers.Count; t++)
        {
            var team = AllPlayers.GetAt(t).Value;
            for (var p = 0; p < team.Count; p++)
            {
                // Without the null test, a null argument would match a piece whose GameObj is
                // null.
                if (gameObj is not null && ReferenceEquals(team[p].GameObj, gameObj))
                {
                    return team[p];
                }
            }
        }

        return null;
    }

    protected override void OnStart()
    {
        Instance = this;
        var groups = new[] { bluePlayers, redPlayers, greenPlayers, yellowPlayers };
        // Must keep the same colour order as the groups above, since one index picks the group,
        // the roster and, through TeamNumbers.NameOf, the team's name.
        var rosters = new[] { BluePlayers, RedPlayers, GreenPlayers, YellowPlayers };
        // The blue group sets the count for all colours. Halving drops an odd extra child: 9
        // children give 4 pieces.
        var piecesPerTeam = bluePlayers.ChildCount / 2;
        for (var i = 0; i < piecesPerTeam; i++)
        {
            for (var colour = 0; colour < groups.Length; colour++)
            {
                var group = groups[colour];
                // A group too short for this home loses only this piece; its roster ends up
                // shorter while the other colours go on.
                if (i + AppConstants.PlayerCount >= group.ChildCount)
                {
                    Log.Error($"Group {group.Name} has no home for piece {i}");
                    continue;
                }

                var piece = group.GetChild(i);
                var home = group.GetChild(i + AppConstants.PlayerCount);
                var medal = group.Find(AppConstants.WinnerMedal);
                rosters[colour].Add(new PlayerInfo(piece, home, medal));
            }
        }

        var inPlay = MatchTable.TeamsInPlay();
        for (var colour = 0; colour < rosters.Length; colour++)
        {
            if (inPlay.Contains(colour))
            {
                // Added by rising colour number, which becomes the turn order AllPlayers keeps.
                AllPlayers.Add(TeamNumbers.NameOf(colour), rosters[colour]);
            }
            else
            {
                RemovePlayers(rosters[colour]);
            }
        }

        table?.ShowSeatsOf(AllPlayers.Keys);
        footPrintsDict = new Dictionary<string, GameObject>(StringComparer.Ordinal)
        {
            [AppConstants.Blue] = footPrintBlue,
            [AppConstants.Red] = footPrintRed,
            [AppConstants.Green] = footPrintGreen,
            [AppConstants.Yellow] = footPrintYellow,
        };
        // Comes after AllPlayers is filled, because it reaches pieces only through it.
        RemoveListeners();
    }
}
