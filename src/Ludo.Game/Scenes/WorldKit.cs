namespace Ludo.Scenes;

/// <summary>Small builders for world objects, so scene code reads as layout.</summary>
public static class WorldKit
{
    public static GameObject Place(GameObject gameObject, Vector2 world)
    {
        gameObject.Position = new Vector3(world, 0f);
        return gameObject;
    }

    public static SpriteRenderer AddSprite(GameObject gameObject, Sprite sprite, int order)
    {
        var renderer = gameObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A text drawn in the world, centred on its object, <paramref name="size"/> world units high.</summary>
    public static Text AddWorldText(GameObject gameObject, string content, float size, Color color)
    {
        var text = gameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
