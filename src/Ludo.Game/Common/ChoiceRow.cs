using Ludo.Art;

namespace Ludo.Common;

/// <summary>
/// A row of buttons of which exactly one holds, such as the game speed or the computer's
/// strength: a press stores its choice at once and the row shows which one is on.
/// </summary>
public sealed class ChoiceRow : Component
{
    private readonly List<(int Value, Image Face, Text Caption)> options = [];
    private Func<int> read = () => 0;
    private Action<int> write = _ => { };

    public void Bind(Func<int> stored, Action<int> store)
    {
        read = stored;
        write = store;
    }

    public void Add(int value, Image face, Text caption) => options.Add((value, face, caption));

    public void Choose(int value)
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        write(value);
        Show(read());
    }

    protected override void OnStart() => Show(read());

    private void Show(int chosen)
    {
        foreach (var (value, face, caption) in options)
        {
            var on = value == chosen;
            face.Color = on ? UiColors.Primary : UiColors.PanelEdge;
            caption.Color = on ? UiColors.OnDark : UiColors.Ink;
        }
    }
}
