using System.Diagnostics.CodeAnalysis;
using Ludo.Common;

namespace Ludo.SelectionScreen;

/// <summary>The selection screen's buttons, and the match choice they carry into the game.</summary>
public sealed class SelectionScreenHandler : Component
{
    /// <summary>True: one person plays Blue against the computer; false: people share the device.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "The match choice lives class-wide for the run of the app, as the design says.")]
    public static bool aiMode;

    /// <summary>Teams chosen; anything but 2 or 3 means four.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "The match choice lives class-wide for the run of the app, as the design says.")]
    public static int noOfTeams;

    public static void OpenGameScene() => SceneHandler.Instance.OpenScene(LudoScene.GamePlay);

    public void PlayWithComputer(int players)
    {
        aiMode = true;
        noOfTeams = players;
        OpenGameScene();
    }

    public void PlayWithPlayers(int players)
    {
        aiMode = false;
        noOfTeams = players;
        OpenGameScene();
    }

    public void OnBackPressed() => SceneHandler.Instance.OpenScene(LudoScene.HomeScreen);
}
