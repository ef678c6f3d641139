using Ludo.HomeScreen;

namespace Ludo.Sim;

/// <summary>
/// Taps for the driver and the navigator that keep a seed's matches what they were before the
/// match menu and Play's check of the saved match: a tap that would open the match menu is not
/// made (it would only stand the match still), and a check that Play raises is answered "Start
/// new" in the same step, so the way into the next match takes as many steps as it did.
/// </summary>
public static class MenuTaps
{
    public static void Tap(World world, Vector2 point)
    {
        if (OpensMatchMenu(world, point))
        {
            return;
        }

        world.Host.Tap(point);
        if (world.Runtime.Scenes.Active.FindRoot("ReplaceSaveCanvas")?.Find("ReplaceSavePanel")?.GetComponent<ReplaceSaveDialog>() is { IsOpen: true } check)
        {
            check.StartNew();
            world.Runtime.Step(0);
        }
    }

    public static bool OpensMatchMenu(World world, Vector2 point) =>
        world.Runtime.Input.Probe(point).Button?.GameObject.Name == "MenuButton";
}
