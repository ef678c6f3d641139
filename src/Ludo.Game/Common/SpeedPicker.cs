using Ludo.Art;

namespace Ludo.Common;

/// <summary>The settings panel's Normal, Fast and Fastest buttons: stores the game speed and shows which one holds.</summary>
public sealed class SpeedPicker : Component
{
    public List<(GameSpeed Speed, Image Face, Text Caption)> options = [];

    public void Choose(GameSpeed speed)
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        SpeedPrefs.Set(speed);
        Show(speed);
    }

    protected override void OnStart() => Show(SpeedPrefs.Get());

    private void Show(GameSpeed chosen)
    {
        foreach (var (speed, face, caption) in options)
        {
            var on = speed == chosen;
            face.Color = on ? UiColors.Primary : UiColors.PanelEdge;
            caption.Color = on ? UiColors.OnDark : UiColors.Ink;
        }
    }
}
