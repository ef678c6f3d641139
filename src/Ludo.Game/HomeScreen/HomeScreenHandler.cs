using Ludo.Common;
using Ludo.Services;

namespace Ludo.HomeScreen;

/// <summary>The home screen's buttons, and its banner.</summary>
public sealed class HomeScreenHandler : Component
{
    public void OpenGameScene() => SceneHandler.Instance.OpenScene(LudoScene.SelectionScreen);

    public void OpenSettings() => SettingsHandler.Instance.OpenSettings();

    protected override void OnStart() => Advertising.Service.ShowBanner();
}
