using Ludo.Art;

namespace Ludo.Common;

/// <summary>A button that turns one stored switch on and off, lit while it is on, as the rows of choices light theirs.</summary>
public sealed class SwitchButton : Component
{
    private Func<bool> read = () => false;
    private Action<bool> write = _ => { };
    private Image? face;
    private Text? caption;

    public void Bind(Func<bool> stored, Action<bool> store, Image image, Text text)
    {
        (read, write, face, caption) = (stored, store, image, text);
    }

    public void Flip()
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        write(!read());
        Show();
    }

    /// <summary>Shows the switch as stored now: the panel opens on what another screen may have changed.</summary>
    public void Show()
    {
        var on = read();
        face?.Color = on ? UiColors.Primary : UiColors.PanelEdge;
        caption?.Color = on ? UiColors.OnDark : UiColors.Ink;
    }

    protected override void OnEnable() => Show();
}
