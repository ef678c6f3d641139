/*
 * Marks the stored computer strength when the screen starts, and on each choice stores the new one
 * and repaints every entry of the options list, which must be filled before the start for the
 * first marking to show.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;

namespace Ludo.SelectionScreen;

/// <summary>The selection screen's Easy, Normal and Hard buttons: stores the choice and shows which one holds.</summary>
public sealed class StrengthPicker : Component
{
    public List<(ComputerStrength Strength, Image Face, Text Caption)> options = [];

    public void Choose(ComputerStrength strength)
    {
        // With no audio handler the choice is still stored and shown, only silently.
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        StrengthPrefs.Set(strength);
        Show(strength);
    }

    protected override void OnStart() => Show(StrengthPrefs.Get());

    private void Show(ComputerStrength chosen)
    {
        foreach (var (strength, face, caption) in options)
        {
            var on = strength == chosen;
            face.Color = on ? UiColors.Primary : UiColors.PanelEdge;
            caption.Color = on ? UiColors.OnDark : UiColors.Ink;
        }
    }
}
