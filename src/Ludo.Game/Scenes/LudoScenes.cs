using Ludo.Common;

namespace Ludo.Scenes;

/// <summary>The app's scenes: their names and builders, registered from this one table.</summary>
public static class LudoScenes
{
    public const string Home = "Scene0_HomeScreen";
    public const string Selection = "Scene1_SelectionScreen";
    public const string Game = "Scene2_Game";
    public const string Table = "Scene3_Table";
    public const string Online = "Scene4_Online";

    // In the order of LudoScene, whose values the scene handler opens them by.
    private static readonly (string Name, Action Build)[] All =
    [
        (Home, HomeScene.Build),
        (Selection, SelectionScene.Build),
        (Game, GameScene.Build),
        (Table, TableScene.Build),
        (Online, OnlineScene.Build),
    ];

    /// <summary>The scenes' names, indexed by <see cref="LudoScene"/>.</summary>
    public static string[] Names() => [.. All.Select(scene => scene.Name)];

    public static void Register(Runtime runtime)
    {
        foreach (var (name, build) in All)
        {
            runtime.Scenes.Register(name, build);
        }
    }
}
