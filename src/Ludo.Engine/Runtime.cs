using System.Numerics;
using Ludo.Engine.Animation;
using Ludo.Engine.Audio;
using Ludo.Engine.Drawing;
using Ludo.Engine.Input;
using Ludo.Engine.Platform;
using Ludo.Engine.Tweening;
using Ludo.Engine.Ui;

namespace Ludo.Engine;

/// <summary>
/// One world of the game: its clock, scenes, timed calls, tweens, taps and platform services.
/// Each frame runs, in order: scene loads that are due, components that wait to start, taps,
/// timed calls, tweens, animation controllers, frame listeners. Everything runs on the thread that calls
/// <see cref="AdvanceTo"/>.
/// </summary>
public sealed class Runtime
{
    // Scene builders and tweens create objects with plain constructors, so they find their runtime
    // here. One slot per thread: runtimes on different threads (parallel tests, headless jobs)
    // never see each other.
    [ThreadStatic]
    private static Runtime? current;
    private readonly List<Component> waitingToStart = [];
    private readonly List<Component> startingNow = [];
    private readonly List<Animator> animatorPass = [];
    private readonly List<IFrameListener> listenerPass = [];
    private long registrations;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Logger = options.Logger ?? new Logger();
        Clock = new Clock();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Scenes = new SceneManager(this);
        TimedCalls = new TimedCalls(this);
        Tweens = new TweenRunner();
        Input = new TapRouter(this);
        Preferences = options.Preferences ?? PreferenceStore.InMemory(Logger);
        Random = options.Random ?? new SystemRandomSource();
        Audio = options.Audio ?? new SilentAudioDevice(Clock);
        Links = options.Links ?? new RecordingLinkOpener();
        current = this;
    }

    /// <summary>The runtime the game's code runs in on this thread: the latest one created or advanced here.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime has been created");

    public Clock Clock { get; }

    public Screen Screen { get; }

    public SceneManager Scenes { get; }

    public TimedCalls TimedCalls { get; }

    public TweenRunner Tweens { get; }

    public TapRouter Input { get; }

    public Logger Logger { get; }

    public PreferenceStore Preferences { get; }

    public IRandomSource Random { get; set; }

    public IAudioDevice Audio { get; }

    public ResourceStore Resources { get; } = new();

    public ILinkOpener Links { get; set; }

    /// <summary>The game's own services for this runtime (adverts, privacy, deployment settings).</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>The application's identifier, as a store would know it.</summary>
    public string AppIdentifier { get; set; } = "app.ludo.desktop";

    /// <summary>Frames per second the host should aim for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in Cameras)
            {
                if (camera.IsMain)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    internal List<Camera> Cameras { get; } = [];

    internal List<Canvas> Canvases { get; } = [];

    internal List<TapArea> TapAreas { get; } = [];

    internal List<Animator> Animators { get; } = [];

    private List<IFrameListener> FrameListeners { get; } = [];

    /// <summary>Makes this runtime the one the game's code runs in on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Opens a web or store link; anything else is refused with an error line.</summary>
    public bool OpenLink(string? address)
    {
        if (!LinkPolicy.IsAllowed(address))
        {
            Logger.Error("Refused to open a link that is not http, https or market: " + address);
            return false;
        }

        Links.Open(address!);
        return true;
    }

    public void Tap(Vector2 screen) => Input.Tap(screen);

    public void AddFrameListener(IFrameListener listener) => FrameListeners.Add(listener);

    public void RemoveFrameListener(IFrameListener listener) => FrameListeners.Remove(listener);

    /// <summary>Runs one frame at the given clock time (never earlier than now).</summary>
    public void AdvanceTo(double time)
    {
        current = this;
        var previous = Clock.Now;
        Clock.Now = Math.Max(previous, time);
        Clock.DeltaTime = (float)(Clock.Now - previous);
        Clock.Frame++;
        Scenes.CompletePendingLoads();
        StartQueuedComponents();
        Input.RouteQueued();
        TimedCalls.RunDue();
        Tweens.Update(Clock.Now);
        // Snapshots keep the order of enabling even when a callback enables or disables others.
        animatorPass.Clear();
        animatorPass.AddRange(Animators);
        foreach (var animator in animatorPass)
        {
            if (animator.IsActiveAndEnabled)
            {
                animator.Advance(Clock.Now);
            }
        }

        listenerPass.Clear();
        listenerPass.AddRange(FrameListeners);
        foreach (var listener in listenerPass)
        {
            try
            {
                listener.OnFrame();
            }
            catch (Exception ex)
            {
                ReportFailure("frame of " + listener.GetType().Name, ex);
            }
        }
    }

    public void Step(double seconds) => AdvanceTo(Clock.Now + Math.Max(0, seconds));

    /// <summary>The clock time of the next thing that will happen by itself; infinity when nothing will.</summary>
    public double NextEventTime()
    {
        if (Scenes.HasPending || waitingToStart.Count > 0 || Input.HasQueued)
        {
            return Clock.Now;
        }

        var next = Math.Min(TimedCalls.NextDue, Tweens.NextEventTime());
        foreach (var animator in Animators)
        {
            next = Math.Min(next, animator.NextEventTime());
        }

        return next;
    }

    /// <summary>Logs a failure of game code run from a callback, so one fault never stops the game.</summary>
    public void ReportFailure(string where, Exception ex) =>
        Logger.Error($"Unexpected failure in {where}: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");

    internal long RegisterCanvas(Canvas canvas)
    {
        Canvases.Add(canvas);
        return ++registrations;
    }

    internal long RegisterTapArea(TapArea area)
    {
        TapAreas.Add(area);
        return ++registrations;
    }

    internal void QueueStart(Component component) => waitingToStart.Add(component);

    /// <summary>Starts, in the order they were enabled, the components that have not started yet.</summary>
    internal void StartQueuedComponents()
    {
        while (waitingToStart.Count > 0)
        {
            startingNow.AddRange(waitingToStart);
            waitingToStart.Clear();
            foreach (var component in startingNow)
            {
                if (component.Started || !component.IsActiveAndEnabled)
                {
                    continue;
                }

                component.Started = true;
                try
                {
                    component.OnStart();
                }
                catch (Exception ex)
                {
                    ReportFailure("start of " + component.GetType().Name, ex);
                }
            }

            startingNow.Clear();
        }
    }
}
