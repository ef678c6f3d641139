/*
 * Checks that the keyboard can do what a tap could and no more: roll a waiting die, move focus
 * among the offered pieces, and play one. Keys are pressed first and take effect in the host's
 * next step, so each press is followed by one. The results are read from the die's animation, the
 * focus and the squares the pieces stand on.
 */
using Ludo.Common;
using Ludo.Engine.Animation;
using Ludo.GamePlay;

namespace Ludo.Game.Tests.Match;

public sealed class KeyboardTests
{
    [Theory]
    [InlineData(GameKey.Space, false, true)]
    [InlineData(GameKey.Enter, false, true)]
    [InlineData(GameKey.Space, true, false)]
    [InlineData(GameKey.Escape, false, false)]
    public void AKeyRollsTheDieOnlyWhereATapWould(GameKey key, bool touchBlocked, bool rolls)
    {
        var world = MatchWorld.Start();
        TouchBlockHandler.Instance.BlockTouch(touchBlocked);

        KeyboardPlay.Instance!.Press(key);
        world.Host.Step(0);

        Assert.Equal(rolls, world.DieOf(AppConstants.Blue).GetComponent<Animator>()!.IsPlaying(AppConstants.DiceRoll));
    }

    [Fact]
    public void TheComputersDieIgnoresTheKeyboard()
    {
        var world = MatchWorld.Start(aiMode: true, teams: 2);
        // The turn and the die are handed to Green directly, so the die is enabled and only its
        // being the computer's can keep the key from rolling it.
        world.Game.currentTeam = AppConstants.Green;
        world.Dice.EnableTeam(AppConstants.Green);

        KeyboardPlay.Instance!.Press(GameKey.Space);
        world.Host.Step(0.1);

        Assert.False(world.DieOf(AppConstants.Green).GetComponent<Animator>()!.IsPlaying(AppConstants.DiceRoll));
    }

    /// <summary>
    /// Right first focuses piece 1 and then piece 0, while Left starts at piece 1. Enter with
    /// nothing focused plays piece 0, and a digit plays its piece without focusing it first.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameKey.Tab, GameKey.Enter }, 1)]
    [InlineData(new[] { GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Enter }, 0)] // past the back arrow and the menu's button
    [InlineData(new[] { GameKey.Right, GameKey.Right, GameKey.Enter }, 0)]
    [InlineData(new[] { GameKey.Left, GameKey.Enter }, 1)]
    [InlineData(new[] { GameKey.Digit2 }, 1)]
    [InlineData(new[] { GameKey.Digit1 }, 0)]
    [InlineData(new[] { GameKey.Enter }, 0)]
    public void FocusAndNumberKeysMoveTheOfferedPieceTheyName(GameKey[] keys, int moved)
    {
        var world = MatchWorld.Start();
        var pieces = new[] { world.Piece(AppConstants.Blue, 0), world.Piece(AppConstants.Blue, 1) };
        world.Place(pieces[0], 10);
        world.Place(pieces[1], 20);
        world.Dice.SetDiceForTesting(3);
        world.RunUntilIdle();
        Assert.Null(GameKeyboard.Focus(world.Runtime));

        for (var i = 0; i < keys.Length; i++)
        {
            GameKeyboard.Press(world.Runtime, keys[i]);
            world.Host.Step(0);
            // Every key but the last must leave something focused; the last one plays the piece
            // and clears the focus.
            Assert.Equal(i < keys.Length - 1, GameKeyboard.Focus(world.Runtime) is not null);
        }

        world.RunUntilIdle();
        // For piece 0 this is index 10 + 3 = 13, and for piece 1 it is 20 + 3 = 23. The other
        // piece must not have moved.
        Assert.Same(pieces[moved].Path[(moved == 0 ? 10 : 20) + 3], pieces[moved].CurrentBlock);
        Assert.Same(pieces[1 - moved].Path[moved == 0 ? 20 : 10], pieces[1 - moved].CurrentBlock);
        Assert.Null(GameKeyboard.Focus(world.Runtime));
    }
}
