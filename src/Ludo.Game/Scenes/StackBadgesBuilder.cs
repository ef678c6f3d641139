using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>Builds the count badges for shared squares and, on each finish, the one pawn that stands for a team's finished pieces.</summary>
public static class StackBadgesBuilder
{
    private const float CountSize = 0.34f;

    /// <summary>The finished pieces' pawn: as large as fits its finish, whose pieces otherwise shrink to a quarter.</summary>
    private const float PawnScale = 0.8f;

    public static StackBadges Build(GameObject board)
    {
        // Everything is built shown and hidden by the view once it has started, so that showing it
        // later starts nothing: a start would be an event of its own on the match's timeline.
        var layer = new GameObject("CountBadges", board);
        var badges = new List<StackBadges.Badge>();
        for (var i = 0; i < Palette.Teams.Length * AppConstants.PlayerCount / 2; i++)
        {
            badges.Add(Badge(layer, "SquareBadge" + (i + 1)));
        }

        var finished = new Dictionary<string, (GameObject Pawn, StackBadges.Badge Count)>();

        foreach (var finish in BoardLayout.Blocks.Where(spot => spot.Kind == BlockKind.Finish))
        {
            var team = Palette.Teams[finish.Team].Team;
            var pawn = Place(new GameObject("Finished" + team, layer), finish.World);
            pawn.LocalScale = new Vector3(PawnScale, PawnScale, 1f);
            AddSprite(pawn, PieceArt.PawnOf(finish.Team), DrawOrder.FinishedPawn);
            finished[team] = (pawn, Badge(layer, "FinishBadge" + team));
        }

        var view = new GameObject("StackBadges").AddComponent<StackBadges>();
        (view.badges, view.finished) = (badges, finished);
        return view;
    }

    private static StackBadges.Badge Badge(GameObject layer, string name)
    {
        var disc = new GameObject(name, layer);
        AddSprite(disc, BadgeArt.Disc, DrawOrder.CountBadge);
        var count = AddWorldText(new GameObject("Count", disc), string.Empty, CountSize, Color.White);
        return new StackBadges.Badge(disc, count);
    }
}
