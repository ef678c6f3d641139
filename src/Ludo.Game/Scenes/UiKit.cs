namespace Ludo.Scenes;

/// <summary>Small builders for interface widgets, so scene code reads as layout.</summary>
public static class UiKit
{
    public static GameObject Canvas(string name, int sortOrder)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>A widget with a box centred on a point of its parent, in canvas units (y up).</summary>
    public static GameObject Widget(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var widget = new GameObject(name, parent);
        widget.AddComponent<UiRect>().Centered(position, size);
        return widget;
    }

    /// <summary>A widget that covers its whole parent.</summary>
    public static GameObject FullScreen(GameObject parent, string name)
    {
        var widget = new GameObject(name, parent);
        widget.AddComponent<UiRect>().Stretched();
        return widget;
    }

    public static Image AddImage(GameObject widget, Color color, float cornerRadius = 0f, bool catchesTaps = true)
    {
        var image = widget.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.CatchesTaps = catchesTaps;
        return image;
    }

    public static Text AddText(GameObject widget, string content, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var text = widget.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Align = align;
        return text;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on each tap.</summary>
    public static Button Button(GameObject parent, string name, Vector2 position, Vector2 size, string caption, Color color, Action onClick, float fontSize = 56f)
    {
        var widget = Widget(parent, name, position, size);
        AddImage(widget, color, Math.Min(size.X, size.Y) * 0.3f);
        var button = widget.AddComponent<Button>();
        button.OnClick(onClick);
        if (caption.Length > 0)
        {
            var label = FullScreen(widget, "Caption");
            AddText(label, caption, fontSize, Color.White);
        }

        return button;
    }

    /// <summary>A block that swallows every tap over its parent; hidden until raised.</summary>
    public static GameObject Blocker(GameObject parent, string name, Color color)
    {
        var panel = FullScreen(parent, name);
        AddImage(panel, color);
        return panel;
    }
}
