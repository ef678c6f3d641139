using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

/// <summary>The views that only draw (dice faces and rings, markers, cues) are not kept up to date where nobody sees them.</summary>
public sealed class HeadlessViewsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAHeadlessMatchStopsItsDrawingViews(bool headless)
    {
        var world = MatchWorld.Start(aiMode: true, headless: headless);
        world.Dice.SetDiceForTesting(6);
        world.RunUntilIdle(); // Blue's six: its pieces are offered, their markers shown
        world.Host.Step(0);

        var views = Views(world).ToList();
        Assert.Contains(views, view => view is TurnCue);
        Assert.Contains(views, view => view is NoMoveFace);
        Assert.Contains(views, view => view is DiceFaceView);
        Assert.Contains(views, view => view is DiceIndicatorView);
        Assert.Contains(views, view => view is MarkerPulse && view.GameObject.ActiveInHierarchy);
        Assert.All(views, view => Assert.Equal(!headless, view.Enabled));
    }

    private static IEnumerable<FrameView> Views(MatchWorld world) =>
        world.Runtime.Scenes.Active.Roots.SelectMany(Tree).SelectMany(node => node.Components).OfType<FrameView>()
            .Where(view => view is TurnCue or NoMoveFace or DiceFaceView or DiceIndicatorView or MarkerPulse && view.GameObject.ActiveInHierarchy);

    private static IEnumerable<GameObject> Tree(GameObject node) =>
        Enumerable.Range(0, node.ChildCount).SelectMany(i => Tree(node.GetChild(i))).Prepend(node);
}
