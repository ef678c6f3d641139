namespace Ludo.Engine;

/// <summary>Scene builders by name and the single-scene loads that replace the current scene.</summary>
public sealed class SceneManager
{
    /// <summary>The start of the debug line written when a scene has replaced the one before it.</summary>
    public const string OpenedLine = "Scene opened: ";

    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly Runtime runtime;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("KeptAcrossScenes");
        Active = new Scene("Empty");
    }

    public Scene Active { get; private set; }

    /// <summary>Objects marked to survive scene changes.</summary>
    public Scene Persistent { get; }

    internal Scene SceneForNewObjects => Active;

    /// <summary>Registers the code that builds a scene's objects; it runs inside each load.</summary>
    public void Register(string name, Action build) => builders[name] = build;

    /// <summary>Replaces the current scene after whatever is due now, then calls back.</summary>
    public SceneLoad? LoadAsync(string name, Action<SceneLoad>? completed = null)
    {
        if (!builders.ContainsKey(name))
        {
            runtime.Logger.Error("Unknown scene: " + name);
            return null;
        }

        var load = new SceneLoad(this, name, completed);
        runtime.Timeline.AddSetUp(load);
        return load;
    }

    /// <summary>Replaces the current scene at once; used for the first scene of the app.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            runtime.Logger.Error("Unknown scene: " + name);
            return;
        }

        Replace(name, build);
    }

    /// <summary>
    /// Ends the current scene as a scene change would, for an app that is closing: its components
    /// are disabled and destroyed, so whatever they keep when their scene ends is kept.
    /// </summary>
    public void CloseActive()
    {
        runtime.MakeCurrent();
        try
        {
            Active.DestroyAll();
        }
        catch (Exception ex)
        {
            runtime.ReportFailure("closing scene " + Active.Name, ex);
        }

        Active = new Scene("Empty");
    }

    internal void Complete(SceneLoad load)
    {
        Replace(load.SceneName, builders[load.SceneName]);
        load.IsDone = true;
        try
        {
            load.Completed?.Invoke(load);
        }
        catch (Exception ex)
        {
            runtime.ReportFailure("completion of the load of scene " + load.SceneName, ex);
        }
    }

    private void Replace(string name, Action build)
    {
        Active.DestroyAll();
        Active = new Scene(name);
        try
        {
            build();
        }
        catch (Exception ex)
        {
            // The objects built so far stay, so the game goes on with what the builder managed.
            runtime.ReportFailure("building scene " + name, ex);
        }

        runtime.StartQueuedComponents();

        // One line per scene change, so a person or a test reading the log can follow the screens.
        runtime.Logger.Info(OpenedLine + name);
    }
}
