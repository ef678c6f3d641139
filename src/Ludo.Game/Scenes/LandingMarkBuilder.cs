using Ludo.Art;
using Ludo.GamePlay;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>Builds the marks of where a chosen piece would land, shown and hidden by their view once it has started.</summary>
public static class LandingMarkBuilder
{
    public static LandingMark Build(GameObject board)
    {
        var layer = new GameObject("LandingMarks", board);
        var view = layer.AddComponent<LandingMark>();
        view.plain = Mark(layer, "LandingSquare", LandingArt.Square);
        view.capture = Mark(layer, "LandingCapture", LandingArt.Capture);
        return view;
    }

    private static GameObject Mark(GameObject layer, string name, Sprite sprite)
    {
        var mark = new GameObject(name, layer);
        AddSprite(mark, sprite, DrawOrder.Marker);
        return mark;
    }
}
