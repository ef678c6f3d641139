using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Scenes;

namespace Ludo.Sim;

/// <summary>
/// Finds the way back into a match by tapping menu buttons: replay or back (chosen at random)
/// on the game-over panel, the chosen mode and team count on the selection screen, play on the
/// home screen, closing the settings first if a stray tap opened them. An advert or the consent
/// dialog over any screen is dealt with first, as a person would.
/// </summary>
public sealed class ShellNavigator(DriverSettings settings, Random random)
{
    private GameHandler? decidedFor;
    private bool replay;

    /// <summary>Taps the button that leads towards a new match, if it can be tapped now.</summary>
    public void Step(World world, GameHandler? finished)
    {
        if (Target(world, finished) is { } button && world.Taps.Reaching(button) is { } point)
        {
            MenuTaps.Tap(world, point);
        }
    }

    /// <summary>
    /// Closes an advert or answers the consent dialog, if one is up and can be tapped now. When it
    /// did not tap, <paramref name="shown"/> tells whether one is up all the same and takes the taps
    /// meant for what lies below (looked up once: the scene's roots are searched by name).
    /// </summary>
    public bool StepOverlays(World world, out bool shown)
    {
        var overlay = Overlay(world);
        shown = overlay is not null;
        if (overlay is { Interactable: true } button && world.Taps.Reaching(button) is { } point)
        {
            world.Host.Tap(point);
            return true;
        }

        return false;
    }

    private static Button? Overlay(World world)
    {
        var scenes = world.Runtime.Scenes;
        if (scenes.Persistent.FindRoot("Adverts")?.Find("InterstitialCanvas") is { } advert)
        {
            return FindButton([advert], "CloseAdButton");
        }

        return scenes.Active.FindRoot("ConsentDialog") is { } dialog ? FindButton([dialog], "Button ", prefix: true) : null;
    }

    private Button? Target(World world, GameHandler? finished)
    {
        if (Overlay(world) is { } overlay)
        {
            return overlay;
        }

        var scene = world.Runtime.Scenes.Active;
        switch (scene.Name)
        {
            case LudoScenes.Game when finished is { } game && GameHandler.Instance == game && game.gameOverPanel.ActiveInHierarchy:
                if (decidedFor != game)
                {
                    decidedFor = game;
                    replay = random.Next(2) == 0;
                }

                return FindButton([game.gameOverPanel], replay ? "Replay" : "Back");
            case LudoScenes.Table:
                return FindButton(scene.Roots, "BackButton");
            case LudoScenes.Selection:
                return FindButton(scene.Roots, (settings.AiMode ? "Computer" : "People") + settings.Teams);
            case LudoScenes.Home:
                var settingsOpen = SettingsHandler.Instance is { } handler && handler.settingsPanel.ActiveInHierarchy;
                return FindButton(scene.Roots, settingsOpen ? "CloseButton" : "PlayButton");
            default:
                return null;
        }
    }

    private static Button? FindButton(IEnumerable<GameObject> roots, string name, bool prefix = false)
    {
        foreach (var root in roots)
        {
            if (Find(root, name, prefix) is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private static Button? Find(GameObject node, string name, bool prefix)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        var matches = prefix ? node.Name.StartsWith(name, StringComparison.Ordinal) : node.Name == name;
        if (matches && node.GetComponent<Button>() is { } button)
        {
            return button;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Find(node.GetChild(i), name, prefix) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
