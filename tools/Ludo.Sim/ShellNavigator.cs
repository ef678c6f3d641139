using Ludo.Common;
using Ludo.GamePlay;
using Ludo.Scenes;

namespace Ludo.Sim;

/// <summary>
/// Finds the way back into a match by tapping menu buttons: replay or back (chosen at random)
/// on the game-over panel, the chosen mode and team count on the selection screen, play on the
/// home screen, closing the settings first if a stray tap opened them.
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
            world.Host.Tap(point);
        }
    }

    private Button? Target(World world, GameHandler? finished)
    {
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
            case LudoScenes.Selection:
                return FindButton(scene.Roots, (settings.AiMode ? "Computer" : "People") + settings.Teams);
            case LudoScenes.Home:
                var settingsOpen = SettingsHandler.Instance is { } handler && handler.Runtime == world.Runtime
                    && handler.settingsPanel.ActiveInHierarchy;
                return FindButton(scene.Roots, settingsOpen ? "CloseButton" : "PlayButton");
            default:
                return null;
        }
    }

    private static Button? FindButton(IEnumerable<GameObject> roots, string name)
    {
        foreach (var root in roots)
        {
            if (Find(root, name) is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private static Button? Find(GameObject node, string name)
    {
        if (node.Name == name && node.GetComponent<Button>() is { } button)
        {
            return button;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Find(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
