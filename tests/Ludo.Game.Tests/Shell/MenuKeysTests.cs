/*
 * Checks that the home screen and the consent dialog can be worked by keyboard. Keys are handed
 * straight to MenuKeys, and a frame is run afterwards so that a tapped button can act; the outcome
 * is read from the scene name, the stored preferences or the click count.
 */
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Shell;

public sealed class MenuKeysTests
{
    /// <summary>
    /// The rows show a ring of five buttons: five Tabs reach the one that opens Online, a sixth
    /// comes round to the first, and Up with no focus starts at the last. Enter without a focus, or
    /// a digit after Escape, leaves the scene as it was.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameKey.Tab, GameKey.Enter }, LudoScenes.Selection)]
    [InlineData(new[] { GameKey.Down, GameKey.Space }, LudoScenes.Selection)]
    [InlineData(new[] { GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Enter }, LudoScenes.Online)]
    [InlineData(new[] { GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Enter }, LudoScenes.Selection)]
    [InlineData(new[] { GameKey.Up, GameKey.Enter }, LudoScenes.Online)]
    [InlineData(new[] { GameKey.Up, GameKey.Up, GameKey.Enter }, LudoScenes.Home)]
    [InlineData(new[] { GameKey.Enter }, LudoScenes.Home)]
    [InlineData(new[] { GameKey.Tab, GameKey.Escape, GameKey.Digit1 }, LudoScenes.Home)]
    public void KeysMoveAmongTheHomeButtonsInReadingOrderAndEnterTapsTheFocusedOne(GameKey[] keys, string scene)
    {
        var world = ShellWorld.Start(new GameOptions { Region = "outside", Ads = false });
        world.Host.RunFor(1);

        foreach (var key in keys)
        {
            MenuKeys.Instance!.Press(key);
            world.Host.Step(0);
        }

        // This also returns when no change was started, so the rows that stay on Home pass through
        // it too.
        world.SettleSceneChange();
        Assert.Equal(scene, world.SceneName);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void OverTheConsentDialogOnlyItsOwnButtonsTakeTheFocus()
    {
        var world = ShellWorld.Start(new GameOptions { Region = "eea", Ads = false });
        world.Host.RunFor(1);
        var dialog = world.FindRoot("ConsentDialog")!;
        var agree = world.Find("Button " + PrivacyConsentHandler.AgreeButtonId, dialog).GetComponent<Button>();
        var seen = new List<Button>();

        // The cap of 20 ends the loop if Tab never reaches the agree button.
        while (MenuKeys.Instance!.Focused != agree && seen.Count < 20)
        {
            MenuKeys.Instance.Press(GameKey.Tab);
            seen.Add(MenuKeys.Instance.Focused!);
        }

        Assert.All(seen, button => Assert.Same(dialog, Root(button.GameObject)));
        MenuKeys.Instance.Press(GameKey.Enter);
        world.Host.Step(0);
        Assert.Null(world.FindRoot("ConsentDialog"));
        // The fallback of -1 tells a stored 0 from an answer that was never stored.
        Assert.Equal(0, world.Preferences.GetInt(PrivacyConsentHandler.PrivacyConsentKey, -1));
    }

    [Fact]
    public void TheTouchBlockStopsAKeyAsItStopsATap()
    {
        var world = ShellWorld.Start(new GameOptions { Region = "outside", Ads = false });
        world.Host.RunFor(1);
        // The focus is taken before the block goes up, so Enter has a button to tap and only the
        // block can stop it.
        MenuKeys.Instance!.Press(GameKey.Tab);
        TouchBlockHandler.Instance.BlockTouch(true);

        MenuKeys.Instance.Press(GameKey.Enter);
        world.Host.RunFor(1);

        Assert.Equal(LudoScenes.Home, world.SceneName);
        Assert.Equal(0, world.Clicks);
    }

    private static GameObject Root(GameObject node)
    {
        while (node.Parent is { } parent)
        {
            node = parent;
        }

        return node;
    }
}
