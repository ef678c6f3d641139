using System.Numerics;
using Ludo.Engine.Audio;
using Ludo.Engine.Drawing;
using Ludo.Engine.Input;
using Ludo.Engine.Platform;
using Ludo.Engine.Tweening;
using Ludo.Engine.Ui;

namespace Ludo.Engine;

/// <summary>
/// One world of the game: its clock, scenes, timed calls, tweens, taps and platform services.
/// Each frame runs, in order: everything due on the timeline up to the frame's time (scene loads,
/// component starts, taps, timed calls, tween steps, animation ends, by due time and then adding
/// order), then the tweens shown at the frame's time, then the frame listeners. Everything runs on
/// the thread that calls <see cref="AdvanceTo"/>.
/// </summary>
public sealed class Runtime
{
    private const int StalledFrames = 1000;

    // Scene builders and tweens create objects with plain constructors, so they find their runtime
    // here. One slot per thread: runtimes on different threads (parallel tests, headless jobs)
    // never see each other.
    [ThreadStatic]
    private static Runtime? current;
    private readonly List<Component> waitingToStart = [];
    private readonly List<Component> startingNow = [];
    private readonly List<IFrameListener> listenerPass = [];
    private readonly List<(LinkAttempt Attempt, Action<string>? OnFailed)> pendingLinks = [];
    private readonly Action<Exception, ITimelineEntry> reportTimedFailure;
    private long registrations;
    private double requested;
    private bool listenersChanged;
    private int framesEndedEarly;
    private bool movingOn;
    private (Func<bool> Done, double Seconds)? jumpAhead;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Logger = options.Logger ?? new Logger();
        Clock = new Clock();
        Timeline = new Timeline(Clock);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Scenes = new SceneManager(this);
        TimedCalls = new TimedCalls(this);
        Tweens = new TweenRunner();
        Input = new TapRouter(this);
        Preferences = options.Preferences ?? PreferenceStore.InMemory(Logger);
        Random = options.Random ?? new SystemRandomSource();
        Audio = options.Audio ?? new SilentAudioDevice(Clock);
        Links = options.Links ?? new RecordingLinkOpener();
        IsHeadless = options.Headless;
        reportTimedFailure = (ex, entry) => ReportFailure("timed step of " + entry.GetType().Name, ex);
        current = this;
    }

    /// <summary>
    /// While paused, frames still run their views, taps and starts, but the clock stands still: no
    /// timed call or tween moves on, and on resuming each goes on with the time it had left,
    /// however long the pause lasted.
    /// </summary>
    public bool Paused { get; set; }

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

    /// <summary>
    /// Nobody sees or hears this runtime: work that only changes what is drawn or heard may be
    /// skipped, as long as every callback that changes the game still runs at the same time.
    /// </summary>
    public bool IsHeadless { get; }

    /// <summary>The game's own services for this runtime (adverts, privacy, deployment settings).</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>The application's identifier, as a store would know it; the game sets it from its deployment settings.</summary>
    public string AppIdentifier { get; set; } = string.Empty;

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

    /// <summary>Counts the times a canvas was added, removed or given another sort order: while it stands still, their order is as it was.</summary>
    internal long CanvasChanges { get; private set; }

    /// <summary>Counts the times a tap area started or stopped taking taps: while it stands still, what may be tapped is as it was.</summary>
    public long TapAreaChanges { get; private set; }

    internal Timeline Timeline { get; }

    private List<IFrameListener> FrameListeners { get; } = [];

    /// <summary>Makes this runtime the one the game's code runs in on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// Opens a web or store link; anything else is refused with an error line. A link that does not
    /// open, refused or found nothing to open it with, gets an error line and
    /// <paramref name="onFailed"/> with its address, on this thread, at once or on a later frame.
    /// </summary>
    /// <returns>False when the address was refused.</returns>
    public bool OpenLink(string? address, Action<string>? onFailed = null)
    {
        if (!LinkPolicy.IsAllowed(address))
        {
            Logger.Error("Refused to open a link that is not http, https or market: " + address);
            if (onFailed is not null)
            {
                RunCallback(() => onFailed(address ?? string.Empty), "the answer to a refused link");
            }

            return false;
        }

        var attempt = Links.Open(address!);
        if (attempt.IsSettled)
        {
            ReportLink(attempt, onFailed);
        }
        else
        {
            pendingLinks.Add((attempt, onFailed));
        }

        return true;
    }

    public void Tap(Vector2 screen) => Input.Tap(screen);

    public void AddFrameListener(IFrameListener listener)
    {
        FrameListeners.Add(listener);
        listenersChanged = true;
    }

    public void RemoveFrameListener(IFrameListener listener)
    {
        // Found by reference, the object that was added: views sleep and wake many times a match, and a search by Equals calls each listener's.
        var listeners = FrameListeners;
        for (var i = 0; i < listeners.Count; i++)
        {
            if (ReferenceEquals(listeners[i], listener))
            {
                listeners.RemoveAt(i);
                listenersChanged = true;
                return;
            }
        }
    }

    /// <summary>
    /// Runs one frame at the given clock time (never earlier than now). A frame that meets
    /// something added during itself for the instant it was added ends there, and a later frame
    /// catches up with the time asked for.
    /// </summary>
    public void AdvanceTo(double time)
    {
        RunFrame(time);
        if (jumpAhead is { } jump)
        {
            jumpAhead = null;
            JumpAhead(jump.Done, jump.Seconds);
        }
    }

    /// <summary>
    /// After the frame under way, the clock jumps from event to event, each a frame of its own,
    /// until <paramref name="done"/> holds, nothing more will happen by itself, or
    /// <paramref name="seconds"/> of clock time have passed (an error line then says so).
    /// The timeline runs the same steps in the same order as frames of any length would.
    /// </summary>
    public void JumpAheadUntil(Func<bool> done, double seconds) => jumpAhead = (done, seconds);

    private void JumpAhead(Func<bool> done, double seconds)
    {
        var limit = Clock.Now + seconds;
        while (!Check(done))
        {
            var next = NextEventTime();
            if (double.IsPositiveInfinity(next))
            {
                return;
            }

            if (next > limit)
            {
                Logger.Error($"Jumping ahead stopped after {seconds} s of clock time before its end came");
                return;
            }

            RunFrame(next);
        }
    }

    private bool Check(Func<bool> done)
    {
        try
        {
            return done();
        }
        catch (Exception ex)
        {
            ReportFailure("the end of a jump ahead", ex);
            return true;
        }
    }

    private void RunFrame(double time)
    {
        if (!ReferenceEquals(current, this))
        {
            current = this;
        }

        // A paused frame runs only what is due now (taps, starts, loads), never a later step.
        time = Paused ? Clock.Now : time;
        requested = Math.Max(requested, time);
        Clock.Frame++;
        if (Timeline.RunDue(Math.Max(Clock.Now, time), movingOn, reportTimedFailure))
        {
            Clock.Now = Math.Max(Clock.Now, time);
            framesEndedEarly = 0;
            movingOn = false;
        }
        else if (++framesEndedEarly == StalledFrames)
        {
            // Steps that keep adding steps for their own instant must not stop the clock.
            movingOn = true;
            Logger.Error($"Timed steps have kept adding steps for the same instant for {StalledFrames} frames; from now on each waits for the next frame's time");
        }

        if (pendingLinks.Count > 0)
        {
            SettleLinks();
        }

        Tweens.ApplyAt(Clock.Now);
        // A snapshot keeps the order of enabling even when a listener enables or disables others;
        // it is taken again only when the listeners have changed.
        if (listenersChanged)
        {
            listenersChanged = false;
            listenerPass.Clear();
            listenerPass.AddRange(FrameListeners);
        }

        for (var i = 0; i < listenerPass.Count; i++)
        {
            var listener = listenerPass[i];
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

    private void SettleLinks()
    {
        for (var i = pendingLinks.Count - 1; i >= 0; i--)
        {
            var (attempt, onFailed) = pendingLinks[i];
            if (attempt.IsSettled)
            {
                pendingLinks.RemoveAt(i);
                ReportLink(attempt, onFailed);
            }
        }
    }

    private void ReportLink(LinkAttempt attempt, Action<string>? onFailed)
    {
        if (attempt.Failure is not { } reason)
        {
            return;
        }

        Logger.Error($"Could not open {attempt.Address}: {reason}");
        if (onFailed is not null)
        {
            RunCallback(() => onFailed(attempt.Address), "the answer to a link that did not open");
        }
    }

    /// <summary>Runs one frame the given seconds after the time the previous frame was asked for.</summary>
    public void Step(double seconds) => AdvanceTo(Math.Max(requested, Clock.Now) + Math.Max(0, seconds));

    /// <summary>The clock time of the next thing that will happen by itself and needs a frame; infinity when nothing will.</summary>
    public double NextEventTime() => Paused ? double.PositiveInfinity : Timeline.NextEventTime();

    /// <summary>Runs a callback of game code; a failure is logged and the caller goes on.</summary>
    internal void RunCallback(Action? callback, string where)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception ex)
        {
            ReportFailure(where, ex);
        }
    }

    /// <summary>Logs a failure of game code run from a callback, so one fault never stops the game.</summary>
    public void ReportFailure(string where, Exception ex)
    {
        var message = $"Unexpected failure in {where}: {ex.GetType().Name}: {ex.Message}";
        if (ex.StackTrace is { } trace)
        {
            Logger.Error(message, trace);
        }
        else
        {
            Logger.Error(message);
        }
    }

    internal long RegisterCanvas(Canvas canvas)
    {
        Canvases.Add(canvas);
        CanvasChanges++;
        return ++registrations;
    }

    internal void UnregisterCanvas(Canvas canvas)
    {
        Canvases.Remove(canvas);
        CanvasChanges++;
    }

    internal void CanvasesReordered() => CanvasChanges++;

    internal long RegisterTapArea(TapArea area)
    {
        TapAreas.Add(area);
        TapAreaChanges++;
        return ++registrations;
    }

    internal void UnregisterTapArea(TapArea area)
    {
        TapAreas.Remove(area);
        TapAreaChanges++;
    }

    internal void QueueStart(Component component)
    {
        waitingToStart.Add(component);
        Timeline.AddSetUp(component);
    }

    /// <summary>Starts one component that waits to start, at its place on the timeline.</summary>
    internal void StartQueued(Component component)
    {
        waitingToStart.Remove(component);
        Start(component);
    }

    /// <summary>Starts, in the order they were enabled, the components that have not started yet.</summary>
    internal void StartQueuedComponents()
    {
        while (waitingToStart.Count > 0)
        {
            startingNow.AddRange(waitingToStart);
            waitingToStart.Clear();
            foreach (var component in startingNow)
            {
                Start(component);
            }

            startingNow.Clear();
        }
    }

    private void Start(Component component)
    {
        if (component.Started || !component.IsActiveAndEnabled)
        {
            return;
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
}
