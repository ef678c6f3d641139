/*
 * Checks where tweens start, where they end and how they die. The first two tests run the same
 * steps on an image colour and a panel anchor, which Animated presents as four-part vectors with
 * read, write and tween functions. The third moves an object and kills the tween, alone or inside
 * a sequence. The world is created first in each test, so objects and tweens belong to its
 * runtime.
 */
using System.Numerics;
using Ludo.Engine.Drawing;
using Ludo.Engine.Tweening;
using Ludo.Engine.Ui;

namespace Ludo.Engine.Tests;

public sealed class TweenTests
{
    public static TheoryData<string> Kinds => ["image colour", "panel anchor"];

    /// <summary>
    /// The flag chooses the victim: true destroys the parent holder, false the widget itself.
    /// </summary>
    public static TheoryData<string, bool> KindsAndWhatIsDestroyed => new()
    {
        { "image colour", false },
        { "image colour", true },
        { "panel anchor", false },
        { "panel anchor", true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void StartsFromTheValueAtItsFirstUpdateAndEndsExactlyOnTheEndValue(string kind)
    {
        var world = new TestWorld();
        var value = Animated.On(kind, new GameObject("widget"));
        value.Write(new Vector4(1, 0, 0, 1));
        double? doneAt = null;
        value.TweenTo(new Vector4(0, 0, 1, 1), 0.5f).OnComplete(() => doneAt = world.Now);

        // Changed after the tween was made, before its first update: the tween must start from here.
        value.Write(new Vector4(0, 1, 0, 1));
        world.Host.Step(0.1);
        var early = value.Read();
        // X is 0 in both the rewritten start and the end value, so a tween that had kept the first
        // value, where X is 1, would show here. Y goes from 1 to 0 and must be partway.
        Assert.Equal(0f, early.X);
        Assert.InRange(early.Y, 0.01f, 0.99f);

        world.Run(Stepping.Jumps, 1);
        Assert.Equal(0.5, doneAt);
        // The mask clears parts the kind does not have: for an anchor, (0, 0, 1, 1) becomes all
        // zeros, matching what Read returns.
        Assert.Equal(new Vector4(0, 0, 1, 1) * value.Mask, value.Read());
    }

    [Theory]
    [MemberData(nameof(KindsAndWhatIsDestroyed))]
    public void DestroyingTheTargetMidWayKillsTheTween(string kind, bool destroyParent)
    {
        var world = new TestWorld();
        var holder = new GameObject("holder");
        var widget = new GameObject("widget", holder);
        var value = Animated.On(kind, widget);
        var completed = false;
        value.TweenTo(new Vector4(0, 0, 1, 1), 0.5f).OnComplete(() => completed = true);

        world.Run(Stepping.Frames, 0.25);
        (destroyParent ? holder : widget).Destroy();
        // Read right after the destruction and again a second later, well past the tween's end at
        // 0.5; equal values show that nothing kept writing.
        var atDestroy = value.Read();
        world.Run(Stepping.Frames, 1);

        Assert.False(completed);
        Assert.Equal(atDestroy, value.Read());
        Assert.Equal(0, world.Runtime.Tweens.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillStopsTheTweenWhereItStandsAloneOrInASequence(bool inSequence)
    {
        var world = new TestWorld();
        var piece = new GameObject("piece");
        var completed = false;
        var tween = Tween.MoveTo(piece, new Vector3(8, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        double? sequenceDoneAt = null;
        if (inSequence)
        {
            Sequence.Create().Append(tween).OnComplete(() => sequenceDoneAt = world.Now);
        }

        world.Run(Stepping.Jumps, 0.25);
        tween.Kill();
        var atKill = piece.Position;
        world.Run(Stepping.Frames, 1);

        // With linear easing, 0.25 of 0.5 s covers half of the 8 units, hence 4.
        Assert.Equal(new Vector3(4, 0, 0), atKill);
        Assert.Equal(atKill, piece.Position);
        Assert.False(completed);
        // A killed tween keeps its place in the sequence, which still completes at 0.5 rather than
        // at the moment of the kill. Without a sequence the value stays null.
        Assert.Equal(inSequence ? 0.5 : null, sequenceDoneAt);
        Assert.Equal(0, world.Runtime.Tweens.Count);
    }

    /// <summary>A tweened value seen as a vector, whatever its own type.</summary>
    private sealed record Animated(Func<Vector4> Read, Action<Vector4> Write, Func<Vector4, float, Tween> TweenTo, Vector4 Mask)
    {
        /// <summary>
        /// Adds the matching component to the target and wraps it; an unknown kind throws.
        /// </summary>
        public static Animated On(string kind, GameObject target) => kind switch
        {
            "image colour" => Colour(target.AddComponent<Image>()),
            "panel anchor" => Anchor(target.AddComponent<UiRect>()),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        private static Animated Colour(Image image) => new(
            () => new Vector4(image.Color.R, image.Color.G, image.Color.B, image.Color.A),
            v => image.Color = new Color(v.X, v.Y, v.Z, v.W),
            (v, seconds) => Tween.ColorTo(image, new Color(v.X, v.Y, v.Z, v.W), seconds),
            Vector4.One);

        /// <summary>
        /// An anchor has two parts, so Read fills the last two with 0, writing ignores them, and
        /// the mask zeroes them in expected values.
        /// </summary>
        private static Animated Anchor(UiRect rect) => new(
            () => new Vector4(rect.AnchoredPosition, 0, 0),
            v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
            (v, seconds) => Tween.AnchorTo(rect, new Vector2(v.X, v.Y), seconds),
            new Vector4(1, 1, 0, 0));
    }
}
