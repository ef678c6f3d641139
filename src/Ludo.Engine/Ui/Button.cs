namespace Ludo.Engine.Ui;

/// <summary>A widget that runs its click actions when tapped.</summary>
public sealed class Button : Component
{
    private readonly List<Action> clicked = [];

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
}
