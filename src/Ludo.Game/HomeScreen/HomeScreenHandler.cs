using Ludo.Common;
using Ludo.GamePlay;
using Ludo.SelectionScreen;
using Ludo.Services;

namespace Ludo.HomeScreen;

/// <summary>The home screen's buttons, and its banner.</summary>
public sealed class HomeScreenHandler : Component
{
    /// <summary>The match Continue opens; null when there is none to continue.</summary>
    public MatchSnapshot? savedMatch;

    public void OpenGameScene() => SceneHandler.Instance.OpenScene(LudoScene.SelectionScreen);

    public void OpenSettings() => SettingsHandler.Instance.OpenSettings();

    /// <summary>Opens the saved match exactly where it stood, with its own mode and team count.</summary>
    public void ContinueMatch()
    {
        if (savedMatch is not { } saved)
        {
            return;
        }

        SelectionScreenHandler.aiMode = saved.AiMode;
        SelectionScreenHandler.noOfTeams = saved.TeamCount;
        SavedMatch.Current.ResumeNext(saved);
        SelectionScreenHandler.OpenGameScene();
    }

    protected override void OnStart() => Advertising.Service.ShowBanner();
}
