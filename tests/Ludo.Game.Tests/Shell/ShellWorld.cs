using Ludo.Art;
using Ludo.Common;
using Ludo.Engine.Audio;
using Ludo.SelectionScreen;

namespace Ludo.Game.Tests.Shell;

/// <summary>
/// A fresh runtime with the app installed: logs, opened links and played clips recorded, and
/// taps delivered where a widget shows on screen, so the shell's panels decide what they reach.
/// </summary>
public sealed class ShellWorld
{
    public ShellWorld(IReadOnlyDictionary<string, int>? stored = null, string? preferencesFile = null)
    {
        AudioHandler.instance = null;
        SelectionScreenHandler.aiMode = false;
        SelectionScreenHandler.noOfTeams = 0;
        var logger = new Logger();
        logger.AddSink(Log);
        Preferences = preferencesFile is null ? PreferenceStore.InMemory(logger) : PreferenceStore.Open(preferencesFile, logger);
        foreach (var (key, value) in stored ?? new Dictionary<string, int>())
        {
            Preferences.SetInt(key, value);
        }

        Runtime = new Runtime(new RuntimeOptions { Logger = logger, Links = Links, Preferences = Preferences });
        ((SilentAudioDevice)Runtime.Audio).Played += (source, clip) => Played.Add((source, clip));
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public PreferenceStore Preferences { get; }

    public List<(AudioSource Source, AudioClip Clip)> Played { get; } = [];

    public string SceneName => Runtime.Scenes.Active.Name;

    public int Clicks => Played.Count(p => p.Clip == SoundClips.Shared.ButtonClick);

    public bool TouchBlocked => TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf;

    public bool Fading => SceneHandler.Instance.sceneTransitionPanel.ActiveSelf;

    /// <summary>Installs the app in a new world and runs its first frame.</summary>
    public static ShellWorld Start(GameOptions options, IReadOnlyDictionary<string, int>? stored = null, string? preferencesFile = null)
    {
        var world = new ShellWorld(stored, preferencesFile);
        LudoGame.Install(world.Runtime, options);
        world.Host.Step(0);
        return world;
    }

    /// <summary>Stored music and sound switches; null leaves a switch unstored.</summary>
    public static Dictionary<string, int> Switches(int? music, int? sounds)
    {
        var stored = new Dictionary<string, int>();
        if (music is { } m)
        {
            stored[AppConstants.PrefsMusic] = m;
        }

        if (sounds is { } s)
        {
            stored[AppConstants.PrefsSounds] = s;
        }

        return stored;
    }

    /// <summary>The first object of this name, depth first, in the current scene and then among the kept objects.</summary>
    public GameObject Find(string name, GameObject? under = null) =>
        (under is null
            ? Search(Runtime.Scenes.Active.Roots, name) ?? Search(Runtime.Scenes.Persistent.Roots, name)
            : Search([under], name))
        ?? throw new InvalidOperationException("No object named " + name);

    public GameObject? FindRoot(string name) =>
        Runtime.Scenes.Active.FindRoot(name) is { IsDestroyed: false } root ? root : Runtime.Scenes.Persistent.FindRoot(name);

    public Vector2 ScreenPointOf(GameObject widget) => Runtime.Screen.CanvasToScreen(widget.GetComponent<UiRect>()!.GetBox().Center);

    /// <summary>The widget a tap on this widget's centre would reach now.</summary>
    public GameObject? Reaches(GameObject widget) => Runtime.Input.Probe(ScreenPointOf(widget)).Widget;

    /// <summary>Taps the widget's centre on screen and runs the frame that routes the tap.</summary>
    public void Tap(GameObject widget) => Host.Tap(ScreenPointOf(widget));

    public void Tap(string name) => Tap(Find(name));

    /// <summary>Runs the frame that starts any change just asked for, then until no scene change is under way.</summary>
    public void SettleSceneChange()
    {
        Host.Step(0);
        Assert.True(Host.RunUntil(() => !Fading && !TouchBlocked, 5), "the scene change never finished");
    }

    private static GameObject? Search(IEnumerable<GameObject> nodes, string name)
    {
        foreach (var node in nodes)
        {
            if (node.IsDestroyed)
            {
                continue;
            }

            if (node.Name == name)
            {
                return node;
            }

            var children = Enumerable.Range(0, node.ChildCount).Select(node.GetChild);
            if (Search(children, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
