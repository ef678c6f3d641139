/*
 * Puts pieces straight onto squares, lets one frame run with no time passing and reads what the
 * StackBadges component then shows. The usual order is to start a world, place pieces, enable a
 * team's die and step, since the badges are read only after that frame. Badges looks in the active
 * scene of Runtime.Current, so a world must have been started first. Finished supplies the
 * expected counts from the pieces themselves, apart from the component under test.
 */
using System.Globalization;
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

/// <summary>Count badges on shared squares and one pawn with a count for a team's finished pieces, drawn without moving a piece.</summary>
public sealed class StackBadgesTests
{
    /// <summary>
    /// Index counts along the piece's own team path, so one square has a different index for each
    /// team: Blue 13, Red 0, Green 39 and Yellow 26 all meet on Red's start and give one badge of
    /// 4. Index 56 is the end of a path, where a piece counts as finished.
    /// </summary>
    public static TheoryData<string, (string Team, int Piece, int Index)[], string[], string[]> Layouts => new()
    {
        { "two of one team", [("Blue", 0, 10), ("Blue", 1, 10), ("Red", 0, 30)], ["2"], [] },
        { "four teams on Red's start", [("Blue", 0, 13), ("Red", 0, 0), ("Green", 0, 39), ("Yellow", 0, 26)], ["4"], [] },
        { "two squares of two and three", [("Green", 0, 5), ("Green", 1, 5), ("Yellow", 0, 8), ("Yellow", 1, 8), ("Yellow", 2, 8)], ["2", "3"], [] },
        { "three finished", [("Blue", 0, 56), ("Blue", 1, 56), ("Blue", 2, 56), ("Blue", 3, 20)], [], ["Blue 3"] },
        { "one finished", [("Red", 2, 56)], [], ["Red 1"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SharedSquaresAndFinishesShowTheirCountsAndNoPieceMoves(string layout, (string Team, int Piece, int Index)[] places, string[] squares, string[] finishes)
    {
        var world = MatchWorld.Start();
        foreach (var (team, piece, index) in places)
        {
            world.Place(world.Piece(team, piece), index);
        }

        // Taken after the placing and before the frame, so the comparison at the end sees only
        // what drawing the badges might move or scale.
        var before = Transforms(world);
        world.Dice.EnableTeam(AppConstants.Blue);
        world.Host.Step(0);
        var view = Badges();

        // The shown counts are sorted before comparing, so a layout must list its squares in
        // ascending order.
        Assert.True(squares.SequenceEqual(Shown(view.badges).Order()), layout);
        // This settles which teams show a pawn; the number here comes from the pieces, and the
        // text on the badge is checked in the loop below.
        Assert.Equal(finishes, view.finished.Where(pair => pair.Value.Pawn.ActiveSelf).Select(pair => $"{pair.Key} {Finished(world, pair.Key)}"));
        foreach (var (team, (_, count)) in view.finished)
        {
            var finished = Finished(world, team);
            // A lone finished piece gets a pawn but no count: for "Red 1" the disc must be off,
            // and the next check passes without looking at the text.
            Assert.Equal(finished > 1, count.Disc.ActiveSelf);
            Assert.True(finished < 2 || count.Count.Content == finished.ToString(CultureInfo.InvariantCulture), team);
        }

        // A finished piece is drawn only through its team's one pawn; every other piece is drawn as it stands.
        foreach (var piece in world.Players.AllPlayers.Values.SelectMany(team => team))
        {
            var finished = ReferenceEquals(piece.CurrentBlock, piece.Path[^1]);
            Assert.Equal(!finished, piece.GameObj!.GetComponent<SpriteRenderer>()!.Enabled);
        }

        Assert.Equal(before, Transforms(world));
    }

    [Fact]
    public void ABadgeSitsAtItsSquaresCornerAndGoesTheMomentAPieceSetsOffFromIt()
    {
        var world = MatchWorld.Start();
        var (first, second) = (world.Piece(AppConstants.Blue, 0), world.Piece(AppConstants.Blue, 1));
        world.Place(first, 10);
        world.Place(second, 10);
        world.Dice.EnableTeam(AppConstants.Blue);
        world.Host.Step(0);
        var badge = Assert.Single(Badges().badges, b => b.Disc.ActiveSelf);
        // The badge is held to a fixed offset from the square, not from either piece.
        Assert.Equal(first.Path[10].Position + StackBadges.SquareCorner, badge.Disc.Position);

        // Both pieces can move two squares, so the turn stops and waits for a tap.
        world.Dice.SetDiceForTesting(2);
        world.RunUntilIdle();
        Assert.True(MatchWorld.IsOffered(first));
        world.TapPiece(first);

        // No frame runs between the tap and this check, so the badge has to go during the tap
        // itself.
        Assert.Empty(Shown(Badges().badges));
        world.RunUntilIdle();
        // The tap takes whichever of the two overlapping pieces is on top.
        Assert.Equal([first.Path[10], first.Path[12]], new[] { first.CurrentBlock!, second.CurrentBlock! }.OrderBy(first.Path.IndexOf));
        Assert.Empty(Shown(Badges().badges));
    }

    [Fact]
    public void AHeadlessMatchLeavesItsBadgesAndFinishedPiecesAsBuilt()
    {
        // The same kinds of places would otherwise give a badge of 2 and hide Red's finished
        // piece, so untouched texts and an enabled renderer show that the drawing was skipped.
        var world = MatchWorld.Start(headless: true);
        world.Place(world.Piece(AppConstants.Blue, 0), 10);
        world.Place(world.Piece(AppConstants.Blue, 1), 10);
        world.Place(world.Piece(AppConstants.Red, 0), 56);
        world.Dice.EnableTeam(AppConstants.Blue);
        world.Host.Step(0);

        Assert.All(Badges().badges, badge => Assert.Empty(badge.Count.Content));
        Assert.True(world.Piece(AppConstants.Red, 0).GameObj!.GetComponent<SpriteRenderer>()!.Enabled);
    }

    private static StackBadges Badges() => Runtime.Current.Scenes.Active.Roots.Single(root => root.Name == "StackBadges").GetComponent<StackBadges>()!;

    private static IEnumerable<string> Shown(IEnumerable<StackBadges.Badge> badges) => badges.Where(b => b.Disc.ActiveSelf).Select(b => b.Count.Content);

    private static int Finished(MatchWorld world, string team) =>
        world.Players.AllPlayers[team].Count(piece => ReferenceEquals(piece.CurrentBlock, piece.Path[^1]));

    /// <summary>
    /// The list is filled at the call, so it keeps the values of that moment for a later
    /// comparison.
    /// </summary>
    private static List<(Vector3 Position, Vector3 Scale)> Transforms(MatchWorld world) =>
        [.. world.Players.AllPlayers.Values.SelectMany(team => team).Select(piece => (piece.GameObj!.Position, piece.GameObj.LocalScale))];
}
