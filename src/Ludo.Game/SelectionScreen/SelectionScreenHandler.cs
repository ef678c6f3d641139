using Ludo.Common;
using Ludo.Rules;
using Ludo.Table;

namespace Ludo.SelectionScreen;

/// <summary>The selection screen's buttons, and the match choice they carry into the game.</summary>
public sealed class SelectionScreenHandler : Component
{
    // The match choice lives class-wide for the run of the app, as the design says.
    private static readonly ClassWideSlot<bool> AiModeSlot = ClassWideSlots.Process(false);
    private static readonly ClassWideSlot<int> TeamsSlot = ClassWideSlots.Process(0);

    /// <summary>True: one person plays Blue against the computer; false: people share the device.</summary>
    public static bool aiMode { get => AiModeSlot.Value; set => AiModeSlot.Value = value; }

    /// <summary>Teams chosen; anything but 2 or 3 means four.</summary>
    public static int noOfTeams { get => TeamsSlot.Value; set => TeamsSlot.Value = value; }

    public static void OpenGameScene() => SceneHandler.Instance.OpenScene(LudoScene.GamePlay);

    public void PlayWithComputer(int players)
    {
        MatchTable.InPlay = null;
        aiMode = true;
        noOfTeams = players;
        OpenGameScene();
    }

    public void PlayWithPlayers(int players)
    {
        MatchTable.InPlay = null;
        aiMode = false;
        noOfTeams = players;
        OpenGameScene();
    }

    public static void OpenTable() => SceneHandler.Instance.OpenScene(LudoScene.Table);

    /// <summary>A custom table: its seats play, in the design's turn order, with its house rules.</summary>
    public static void PlayTable(MatchTable table)
    {
        MatchTable.InPlay = table;
        aiMode = false;
        noOfTeams = MatchRules.TeamsIn(table.TeamSet).Length;
        OpenGameScene();
    }

    public void OnBackPressed() => SceneHandler.Instance.OpenScene(LudoScene.HomeScreen);
}
