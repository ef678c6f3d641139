using Ludo.Common;

namespace Ludo.HomeScreen;

/// <summary>Asks before Play leads to a new match that would take the saved one's place: keep it, or start new.</summary>
public sealed class ReplaceSaveDialog : Component
{
    public GameObject panel = null!;
    public Text summary = null!;
    public Action openSelection = () => { };

    public bool IsOpen => panel.ActiveSelf;

    public void Ask(string savedMatch)
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        summary.Content = savedMatch;
        panel.SetActive(true);
    }

    public void Keep()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        panel.SetActive(false);
    }

    public void StartNew()
    {
        panel.SetActive(false);
        Log.Info("Play: a new match will replace the saved one");
        openSelection();
    }

    protected override void OnStart() => panel.SetActive(false);
}
