namespace Ludo.Engine;

/// <summary>An asynchronous scene load; done once the new scene is in place.</summary>
public sealed class SceneLoad : ITimelineEntry
{
    private readonly SceneManager scenes;

    internal SceneLoad(SceneManager scenes, string sceneName, Action<SceneLoad>? completed)
    {
        this.scenes = scenes;
        SceneName = sceneName;
        Completed = completed;
    }

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    internal Action<SceneLoad>? Completed { get; }

    bool ITimelineEntry.IsLive(int version) => !IsDone;

    void ITimelineEntry.Fire() => scenes.Complete(this);
}
