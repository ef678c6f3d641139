using System.Numerics;
using Ludo.Engine.Drawing;
using Ludo.Engine.Ui;

namespace Ludo.Engine.Input;

/// <summary>
/// Routes a tap at a screen point: first to the top-most active widget that catches taps (a
/// full-screen blocking panel swallows it), then to the top-most enabled tap area under the point,
/// the nearest one where several are drawn at the same order.
/// </summary>
public sealed class TapRouter : ITimelineEntry
{
    private readonly Runtime runtime;
    private readonly Queue<Vector2> queued = new();
    private readonly List<Canvas> canvasOrder = [];
    private readonly List<ITapHandler> handlers = [];

    // The canvases' order is kept between searches, sorted again only once the canvases changed.
    private long canvasOrderAt = -1;

    internal TapRouter(Runtime runtime) => this.runtime = runtime;

    /// <summary>Queues a tap at a screen pixel (origin top-left); it is routed on the timeline, after whatever is due now.</summary>
    public void Tap(Vector2 screen)
    {
        if (queued.Count == 0)
        {
            runtime.Timeline.AddSetUp(this);
        }

        queued.Enqueue(screen);
    }

    /// <summary>What a tap at this point would reach now, without tapping.</summary>
    public TapTarget Probe(Vector2 screen)
    {
        var widget = FindWidget(screen);
        if (widget.Widget is not null)
        {
            return widget;
        }

        var area = FindArea(screen);
        return area is null ? TapTarget.None : new TapTarget(null, null, area);
    }

    bool ITimelineEntry.IsLive(int version) => queued.Count > 0;

    void ITimelineEntry.Fire()
    {
        while (queued.Count > 0)
        {
            Route(queued.Dequeue());
        }
    }

    private void Route(Vector2 screen)
    {
        var target = Probe(screen);
        if (target.Button is { } button)
        {
            button.Click();
            return;
        }

        if (target.Area is not { } area)
        {
            return;
        }

        handlers.Clear();
        area.GameObject.GetComponents(handlers);
        foreach (var handler in handlers)
        {
            if (handler is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                handler.OnTap();
            }
            catch (Exception ex)
            {
                runtime.ReportFailure("tap on " + area.GameObject.Name, ex);
            }
        }
    }

    private TapTarget FindWidget(Vector2 screen)
    {
        var point = runtime.Screen.ScreenToCanvas(screen);
        if (canvasOrderAt != runtime.CanvasChanges)
        {
            canvasOrderAt = runtime.CanvasChanges;
            canvasOrder.Clear();
            canvasOrder.AddRange(runtime.Canvases);
            canvasOrder.Sort(static (a, b) => a.SortOrder != b.SortOrder
                ? b.SortOrder.CompareTo(a.SortOrder)
                : b.Registration.CompareTo(a.Registration));
        }

        foreach (var canvas in canvasOrder)
        {
            var hit = HitWidget(canvas.GameObject, point);
            if (hit.Widget is not null)
            {
                return hit;
            }
        }

        return TapTarget.None;
    }

    private static TapTarget HitWidget(GameObject node, Vector2 point)
    {
        if (!node.ActiveSelf)
        {
            return TapTarget.None;
        }

        // Later children are drawn over earlier ones and over their parent, so they are tried first.
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitWidget(node.GetChild(i), point);
            if (hit.Widget is not null)
            {
                return hit;
            }
        }

        var rect = node.GetComponent<UiRect>();
        if (rect is null)
        {
            return TapTarget.None;
        }

        // Whether the widget takes taps at all is asked first: working its box out walks up to the canvas.
        var button = node.GetComponent<Button>();
        if (button is { Enabled: true })
        {
            return rect.GetBox().Contains(point) ? new TapTarget(node, button, null) : TapTarget.None;
        }

        var image = node.GetComponent<Image>();
        return image is { Enabled: true, CatchesTaps: true } && rect.GetBox().Contains(point) ? new TapTarget(node, null, null) : TapTarget.None;
    }

    private TapArea? FindArea(Vector2 screen)
    {
        var camera = runtime.MainCamera;
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorld(screen, runtime.Screen);
        TapArea? best = null;
        var bestOrder = int.MinValue;
        var bestDistance = float.MaxValue;
        foreach (var area in runtime.TapAreas)
        {
            if (!area.Contains(world))
            {
                continue;
            }

            // The top-most area wins; among areas drawn at the same order, the one whose centre is nearest,
            // so that pieces laid out side by side on one square can each be picked.
            var order = area.GameObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
            var centre = area.GameObject.Position;
            var distance = Vector2.DistanceSquared(world, new Vector2(centre.X, centre.Y));
            if (best is null || order > bestOrder || (order == bestOrder && distance < bestDistance)
                || (order == bestOrder && distance == bestDistance && area.Registration > best.Registration))
            {
                best = area;
                bestOrder = order;
                bestDistance = distance;
            }
        }

        return best;
    }
}
