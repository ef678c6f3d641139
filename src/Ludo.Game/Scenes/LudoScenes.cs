using Ludo.Common;

namespace Ludo.Scenes;

/// <summary>Registers the builders of the app's three scenes under their scene names.</summary>
public static class LudoScenes
{
    public const string Home = "Scene0_HomeScreen";
    public const string Selection = "Scene1_SelectionScreen";
    public const string Game = "Scene2_Game";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Home, HomeScene.Build);
        runtime.Scenes.Register(Selection, SelectionScene.Build);
        runtime.Scenes.Register(Game, GameScene.Build);
    }

    public static string NameOf(LudoScene scene) => scene switch
    {
        LudoScene.HomeScreen => Home,
        LudoScene.SelectionScreen => Selection,
        _ => Game,
    };
}
