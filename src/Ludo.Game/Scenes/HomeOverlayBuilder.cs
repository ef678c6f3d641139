using Ludo.Art;
using Ludo.HomeScreen;

namespace Ludo.Scenes;

/// <summary>The frame the home screen's overlays share: a canvas of their own, a backdrop that swallows taps, a title.</summary>
public static class HomeOverlayBuilder
{
    public static T Build<T>(string canvasName, int canvasOrder, string panelName, string title, float titleY)
        where T : HomeOverlay, new()
    {
        var canvas = UiKit.Canvas(canvasName, canvasOrder);
        canvas.AddComponent<UiRect>().Stretched();
        var panel = UiKit.Blocker(canvas, panelName, UiColors.Backdrop);
        var screen = panel.AddComponent<T>();
        screen.panel = panel;
        UiKit.AddText(UiKit.Widget(panel, "Title", new Vector2(0, titleY), new Vector2(1000, 110)), title, 84f, UiColors.OnDark);
        return screen;
    }
}
