using System.Numerics;
using Ludo.Common;
using Ludo.Engine;
using Ludo.Engine.Hosting;
using Ludo.Engine.Input;
using Ludo.Engine.Platform;
using Ludo.Engine.Ui;
using Ludo.GamePlay;

namespace Ludo.Desktop.Tests;

/// <summary>
/// The game run headless beside a window, on a surface of the same size, to tell where a thing
/// shows: it builds its scenes with the game's own code, and the host's own framing gives its
/// surface the window's shape, as the host does, and maps it into the window. Taps on the twin follow the route taken in the window, so the twin
/// shows the same screen the window does.
/// </summary>
public sealed class GameTwin
{
    /// <summary>A scene change, a roll or a move, with room to spare.</summary>
    const double SettleSeconds = 30;

    readonly ScreenLayout framing;
    readonly HeadlessHost host;

    /// <param name="window">The window's size when the game started, as --size gives it.</param>
    public GameTwin(SurfaceSize window, GameOptions options)
    {
        framing = new ScreenLayout();
        framing.Fit(window.Width, window.Height);
        var surface = framing.Surface;
        var logger = new Logger();
        logger.AddSink(Log);
        Runtime = new Runtime(new RuntimeOptions { ScreenWidth = surface.Width, ScreenHeight = surface.Height, Logger = logger });
        host = new HeadlessHost(Runtime);
        LudoGame.Install(Runtime, options);
        host.Step(0);
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; } = new();

    public string SceneName => Runtime.Scenes.Active.Name;

    /// <summary>The teams of the match in the game scene.</summary>
    public IReadOnlySet<string> TeamsInPlay => PlayersHandler.Instance.AllPlayers.Keys.ToHashSet();

    /// <summary>
    /// Fits the host's framing to the window as it is now, and the twin's screen to the surface
    /// the window shows, as the host does; every point after this is in that window's pixels.
    /// </summary>
    public void FrameIn((int Width, int Height) window)
    {
        if (framing.Fit(window.Width, window.Height))
        {
            Runtime.Screen.Resize(framing.Surface.Width, framing.Surface.Height);
            host.Step(0);
        }
    }

    /// <summary>The centre of an interface widget, in surface pixels.</summary>
    public Vector2 WidgetCentre(string name) =>
        Runtime.Screen.CanvasToScreen(Find(name).GetComponent<UiRect>()!.GetBox().Center);

    /// <summary>Where a point of the game's world shows through the main camera, in surface pixels.</summary>
    public Vector2 WorldPoint(Vector2 world)
    {
        var camera = Runtime.MainCamera ?? throw new InvalidOperationException($"the scene {SceneName} has no main camera");
        return camera.WorldToScreen(world, Runtime.Screen);
    }

    /// <summary>Where an object of the world stands, moved by an offset in world units, in surface pixels.</summary>
    public Vector2 WorldPointOf(string name, Vector2 offset = default)
    {
        var position = Find(name).Position;
        return WorldPoint(new Vector2(position.X, position.Y) + offset);
    }

    /// <summary>A surface point in the window, rounded to the pixel a click or a sample takes.</summary>
    public (int X, int Y) InWindow(Vector2 surface)
    {
        var window = framing.SurfaceToWindow(surface);
        return ((int)MathF.Round(window.X), (int)MathF.Round(window.Y));
    }

    /// <summary>The name of what a tap at this surface point reaches now: a widget, or an object with a tap area.</summary>
    public string? Reaches(Vector2 surface)
    {
        var target = Runtime.Input.Probe(surface);
        return (target.Widget ?? target.Area?.GameObject)?.Name;
    }

    /// <summary>Taps the twin where the window was clicked, then runs until what the tap started is over.</summary>
    public void Tap(Vector2 surface)
    {
        host.Tap(surface);
        Settle();
    }

    /// <summary>Rolls the waiting die with this number, as F1 to F6 do in the window of a debug run.</summary>
    public void ForceDice(int number)
    {
        LudoGame.ForceDice(new GameOptions { Debug = true }, number);
        Settle();
    }

    /// <summary>Runs until the game waits for a person: taps reach the screen, and in a match a die or a piece is offered.</summary>
    void Settle()
    {
        host.Step(0);
        if (!host.RunUntil(WaitsForAPerson, SettleSeconds))
        {
            throw new TimeoutException($"the twin was still busy {SettleSeconds} s after a tap, in the scene {SceneName}");
        }
    }

    static bool WaitsForAPerson()
    {
        if (TouchBlockHandler.Instance.touchBlockPanel.ActiveSelf)
        {
            return false;
        }
        if (DiceHandler.Instance is not { } dice)
        {
            return true;
        }
        var pieces = PlayersHandler.Instance.AllPlayers.Values.SelectMany(team => team).Select(piece => piece.GameObj);
        return dice.dicesDict.Values.Concat(pieces).Any(thing => thing?.GetComponent<TapArea>() is { Enabled: true });
    }

    public GameObject Find(string name) =>
        Search(Runtime.Scenes.Active.Roots, name) ?? Search(Runtime.Scenes.Persistent.Roots, name)
        ?? throw new InvalidOperationException($"no object named {name} in the scene {SceneName}");

    static GameObject? Search(IEnumerable<GameObject> nodes, string name)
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
            if (Search(Enumerable.Range(0, node.ChildCount).Select(node.GetChild), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
