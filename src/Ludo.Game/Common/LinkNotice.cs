namespace Ludo.Common;

/// <summary>
/// Tells the player on screen that a link did not open, with its address to type into a
/// browser: on a desktop with nothing to open it, a button would otherwise do nothing at all.
/// </summary>
public sealed class LinkNotice : Component
{
    public Text message = null!;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show(string address)
    {
        message.Content = "Could not open the link\n" + address;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
