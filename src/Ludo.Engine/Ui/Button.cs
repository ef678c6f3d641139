namespace Ludo.Engine.Ui;

/// <summary>A widget that runs its click actions when tapped.</summary>
public sealed class Button : Component
{
    private List<Action> clicked = [];

    public bool Interactable { get; set; } = true;

    public void OnClick(Action action) => clicked.Add(action);

    /// <summary>Runs the click actions, as a tap on the button does.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        foreach (var action in clicked)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Runtime.ReportFailure("button " + GameObject.Name, ex);
            }
        }
    }

    protected internal override void OnCopied()
    {
        // A copy keeps the actions it was copied with, but actions added later belong to one button only.
        clicked = [.. clicked];
    }
}
