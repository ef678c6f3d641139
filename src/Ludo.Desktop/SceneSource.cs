using Ludo.Engine;

namespace Ludo.Desktop;

/// <summary>Registers the game's scenes and opens its home screen; the host's start scene when the game has none.</summary>
internal static class SceneSource
{
    public const string GameHomeScene = "Scene0_HomeScreen";

    /// <param name="registerScenes">Registers the game's scene builders on the runtime; null while there is no game.</param>
    public static void LoadFirstScene(Runtime runtime, Action<Runtime>? registerScenes)
    {
        registerScenes?.Invoke(runtime);
        if (runtime.Scenes.IsRegistered(GameHomeScene))
        {
            runtime.Scenes.LoadNow(GameHomeScene);
            return;
        }

        runtime.Scenes.Register(StartScene.Name, StartScene.Build);
        runtime.Scenes.LoadNow(StartScene.Name);
    }
}
