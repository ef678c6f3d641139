/*
 * Creates the world objects for the teams in Palette.Teams, and the team number is the index into
 * the palette, the board layout, the art and the returned array alike. Build calls BuildTeam per
 * team, which hangs pieces, homes and medal under one group. The footprint goes under the parent
 * instead, beside the group, so it does not disturb the group's child order. Medals, their awards
 * and the selection markers start inactive.
 */
using System.Globalization;
using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>One team's group of pieces, homes and medal, and its footprint template.</summary>
public readonly record struct TeamObjects(GameObject Group, GameObject Footprint);

/// <summary>Builds each team's group: four pieces, their four homes, then the medal, in that child order.</summary>
public static class PieceBuilder
{
    private const float MedalNumberSize = 0.8f;

    public static TeamObjects[] Build(GameObject parent)
    {
        var teams = new TeamObjects[Palette.Teams.Length];
        for (var team = 0; team < teams.Length; team++)
        {
            teams[team] = BuildTeam(parent, team);
        }

        return teams;
    }

    private static TeamObjects BuildTeam(GameObject parent, int team)
    {
        var name = Palette.Teams[team].Team;
        var group = new GameObject(name + "Players", parent);
        var homes = BoardLayout.Homes(team);
        // Pieces and homes need separate loops, because one loop would interleave them. With n
        // pieces, piece i is child i of the group, home i is child n + i and the medal is child
        // 2n.
        for (var i = 0; i < AppConstants.PlayerCount; i++)
        {
            BuildPiece(group, team, i, homes[i]);
        }

        for (var i = 0; i < AppConstants.PlayerCount; i++)
        {
            Place(new GameObject($"{name}Home{i + 1}", group), homes[i]);
        }

        BuildMedal(group, team);
        return new TeamObjects(group, BuildFootprint(parent, team));
    }

    private static void BuildPiece(GameObject group, int team, int index, Vector2 home)
    {
        var piece = Place(new GameObject($"{Palette.Teams[team].Team}Player{index + 1}", group), home);

        // The marker must be the piece's first child: the match shows and hides child 0.
        var marker = new GameObject("SelectionMarker", piece);
        marker.SetActive(false);
        AddSprite(marker, PieceArt.SelectionRing, DrawOrder.Marker);
        marker.AddComponent<MarkerPulse>();

        AddSprite(piece, PieceArt.PawnOf(team), DrawOrder.PieceAtHome);
        piece.AddComponent<TapArea>().Size = Vector2.One;
        piece.AddComponent<PlayerTouchHandler>();
    }

    private static void BuildMedal(GameObject group, int team)
    {
        var medal = Place(new GameObject(AppConstants.WinnerMedal, group), BoardLayout.YardCentre(team));
        // Builds one inactive award per finishing place, with its number as a child so that the
        // two show and hide together. Index 0 becomes "Place1" with the number 1. The medal is
        // inactive too, so showing a place takes activating both the medal and that award.
        for (var place = 0; place < Palette.Places.Length; place++)
        {
            var award = new GameObject($"Place{place + 1}", medal);
            award.SetActive(false);
            AddSprite(award, MedalArt.Of(team, place), DrawOrder.Medal);
            var number = new GameObject("Number", award) { LocalPosition = new Vector3(MedalArt.DiscCentre, 0f) };
            AddWorldText(number, (place + 1).ToString(CultureInfo.InvariantCulture), MedalNumberSize, MedalArt.InkOf(place));
        }

        medal.SetActive(false);
    }

    private static GameObject BuildFootprint(GameObject parent, int team)
    {
        var footprint = Place(new GameObject("FootPrint" + Palette.Teams[team].Team, parent), BoardLayout.YardCentre(team));
        // The footprint stays active but starts with alpha 0, so it is invisible until something
        // raises its colour's alpha.
        AddSprite(footprint, FootprintArt.Of(team), DrawOrder.Footprint).Color = Color.White.WithAlpha(0f);
        footprint.AddComponent<Footprint>();
        return footprint;
    }
}
