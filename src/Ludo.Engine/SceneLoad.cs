namespace Ludo.Engine;

/// <summary>An asynchronous scene load; done once the new scene is in place.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, Action<SceneLoad>? completed)
    {
        SceneName = sceneName;
        Completed = completed;
    }

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    internal Action<SceneLoad>? Completed { get; }
}
