using Ludo.Common;
using Ludo.Engine.Animation;
using Ludo.GamePlay;

namespace Ludo.Sim;

/// <summary>
/// The controllers, pieces and dice of the open match, with the components that are read after
/// every frame looked up once.
/// </summary>
public sealed class MatchView
{
    private readonly TapArea?[] dieAreas;
    private readonly TapArea?[] pieceAreas;

    public MatchView()
    {
        Game = GameHandler.Instance ?? throw new InvalidOperationException("The game scene has no match controller");
        DiceSet = DiceHandler.Instance ?? throw new InvalidOperationException("The game scene has no dice");
        Players = PlayersHandler.Instance;
        TouchBlock = TouchBlockHandler.Instance.touchBlockPanel;
        Pieces = [.. Players.AllPlayers.Values.SelectMany(team => team).Select(info => new PieceView(info))];
        Dice = [.. DiceSet.dicesDict.Select(pair => new DieView(pair.Key, pair.Value))];
        if (Pieces.Length > 32 || Dice.Length > 32)
        {
            throw new InvalidOperationException($"{Pieces.Length} pieces and {Dice.Length} dice do not fit the view's masks");
        }

        dieAreas = [.. Dice.Select(die => die.Area)];
        pieceAreas = [.. Pieces.Select(piece => piece.Area)];
    }

    public GameHandler Game { get; }

    public DiceHandler DiceSet { get; }

    public PlayersHandler Players { get; }

    public GameObject TouchBlock { get; }

    /// <summary>The pieces of the teams in play, teams in turn order, each team's in roster order.</summary>
    // Arrays rather than read-only lists: they are walked after every frame, and an interface's enumerator is boxed.
    public PieceView[] Pieces { get; }

    public DieView[] Dice { get; }

    /// <summary>The die that took taps when <see cref="Refresh"/> last looked, if any: the first of them.</summary>
    public DieView? OpenDie { get; private set; }

    /// <summary>How many pieces took taps when <see cref="Refresh"/> last looked.</summary>
    public int OpenPieces { get; private set; }

    /// <summary>The dice that took taps, bit i for <see cref="Dice"/>[i].</summary>
    public uint OpenDiceMask { get; private set; }

    /// <summary>The pieces that took taps, bit i for <see cref="Pieces"/>[i].</summary>
    public uint OpenPieceMask { get; private set; }

    /// <summary>Looks once, after a frame, at which dice and pieces take taps; the driver and the checks both read it.</summary>
    public void Refresh()
    {
        // Bits rather than flags on the views: read after every frame, they change only a few times a turn.
        var dice = 0u;
        for (var i = 0; i < dieAreas.Length; i++)
        {
            if (dieAreas[i] is { Enabled: true })
            {
                dice |= 1u << i;
            }
        }

        var pieces = 0u;
        for (var i = 0; i < pieceAreas.Length; i++)
        {
            if (pieceAreas[i] is { Enabled: true })
            {
                pieces |= 1u << i;
            }
        }

        if (dice != OpenDiceMask)
        {
            OpenDiceMask = dice;
            OpenDie = dice == 0 ? null : Dice[BitOperations.TrailingZeroCount(dice)];
        }

        if (pieces != OpenPieceMask)
        {
            OpenPieceMask = pieces;
            OpenPieces = BitOperations.PopCount(pieces);
            for (var i = 0; i < Pieces.Length; i++)
            {
                Pieces[i].Open = (pieces & (1u << i)) != 0;
            }
        }
    }

    /// <summary>The pieces that took taps, in roster order.</summary>
    public List<PieceView> Offered()
    {
        var views = new List<PieceView>(OpenPieces);
        FillOffered(views, null);
        return views;
    }

    /// <summary>Fills the lists, cleared first, with the pieces that took taps and their records, in roster order.</summary>
    public void FillOffered(List<PieceView> views, List<PlayerInfo>? infos)
    {
        views.Clear();
        infos?.Clear();
        for (var bits = OpenPieceMask; bits != 0; bits &= bits - 1)
        {
            var piece = Pieces[BitOperations.TrailingZeroCount(bits)];
            views.Add(piece);
            infos?.Add(piece.Info);
        }
    }
}

public sealed class PieceView(PlayerInfo info)
{
    public PlayerInfo Info { get; } = info;

    public string Name { get; } = info.GameObj?.Name ?? info.Team;

    public string Team { get; } = info.Team;

    public int FinishIndex { get; } = info.Path.Count - 1;

    public TapArea? Area { get; } = info.GameObj?.GetComponent<TapArea>();

    /// <summary>The selection marker, the piece's first child.</summary>
    public GameObject? Marker { get; } = info.GameObj is { ChildCount: > 0 } piece ? piece.GetChild(0) : null;

    /// <summary>Whether it took taps when the match view was last refreshed.</summary>
    public bool Open { get; internal set; }
}

public sealed class DieView(string team, GameObject die)
{
    public string Team { get; } = team;

    public GameObject Die { get; } = die;

    public TapArea? Area { get; } = die.GetComponent<TapArea>();

    public Animator? Animator { get; } = die.GetComponent<Animator>();
}
