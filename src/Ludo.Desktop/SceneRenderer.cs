using System.Runtime.InteropServices;
using Ludo.Common;
using Ludo.Engine;
using Ludo.Engine.Input;
using Ludo.Engine.Platform;
using Ludo.Engine.Ui;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Draws whatever scene the runtime holds: bands around the surface in a darker shade of the
/// camera's background, the background itself, the world, then the canvases. <see cref="Prepare"/> reads the scene (and renders any new
/// sprite textures) before the frame begins; <see cref="Draw"/> only issues draw calls.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // How much darker than the scene's background the bands beside the surface are: enough to
    // frame the game, not so much that a wide window looks like a hole.
    private const float BandShade = -0.45f;

    /// <summary>
    /// An unchanged frame is not drawn again, but the window is redrawn when it gains the focus
    /// (as when it comes out from under another) and this often regardless, in case the system
    /// lost what it showed. Each of these redraws costs an idle screen as much as a busy frame.
    /// </summary>
    private const double RefreshSeconds = 4.0;

    private readonly SpriteCache sprites;
    private readonly SpriteShading shading;
    private readonly FrameLayer? layer;
    private readonly RedrawPlanner planner = new();
    private readonly List<DrawnItem> drawn = new(256);
    private readonly PartsCheck? partsCheck;
    private readonly RedrawStats? redrawStats;
    private readonly FontLoader fonts;
    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvases;
    private int preparedSignature;
    private int drawnSignature;
    private double drawnAt = double.NegativeInfinity;
    private bool drawnFocused;

    /// <summary>What the layer's whole picture depends on besides its items, as last drawn.</summary>
    private int layerLook;
    private double layerDrawnWholeAt = double.NegativeInfinity;

    /// <param name="softwareFastPaths">
    /// Whether to draw for Mesa's software renderer's fast paths: sprite textures stored blue
    /// first, plain-white sprites drawn with a shader that only samples, and the frame drawn
    /// through a <see cref="FrameLayer"/>. The picture is the same either way.
    /// </param>
    public SceneRenderer(Logger logger, bool softwareFastPaths)
    {
        sprites = new SpriteCache(bgra: softwareFastPaths, mipmapsLater: true);
        shading = new SpriteShading(usePlain: softwareFastPaths);
        layer = softwareFastPaths ? new FrameLayer() : null;
        partsCheck = softwareFastPaths && PartsCheck.Wanted ? new PartsCheck(logger) : null;
        redrawStats = softwareFastPaths && RedrawStats.Wanted ? new RedrawStats(logger) : null;
        fonts = new FontLoader(logger);
        var texts = new TextRenderer(fonts);
        world = new WorldRenderer(sprites, shading, texts);
        canvases = new CanvasRenderer(sprites, shading, texts);
    }

    /// <param name="hovered">The button under the mouse.</param>
    /// <param name="pressing">Whether the mouse is holding a button down.</param>
    /// <param name="focus">Where the keyboard's focus ring goes, on a button or a piece alike.</param>
    public void Prepare(Runtime runtime, ScreenLayout layout, Button? hovered, bool pressing, FocusMark? focus)
    {
        var windowScale = Raylib.GetWindowScaleDPI().Y;
        sprites.BeginFrame(Raylib.GetTime());
        world.Collect(runtime, windowScale);
        canvases.Collect(runtime, windowScale, hovered, pressing, focus);
        sprites.ChooseFilters();
        preparedSignature = HashCode.Combine(world.Signature, canvases.Signature, layout.Surface, layout.Offset);
        if (layer is not null)
        {
            drawn.Clear();
            world.AddDrawn(drawn);
            canvases.AddDrawn(drawn);
        }
    }

    /// <summary>
    /// Whether the prepared frame differs from the one on screen, or the screen is due a refresh.
    /// A resize the window library has only now taken in (its drawing area follows a moment
    /// after the window's size) is drawn again, or the last frame would stay drawn at the old size.
    /// </summary>
    public bool NeedsDrawing =>
        preparedSignature != drawnSignature || Raylib.IsWindowResized() || Raylib.IsWindowFocused() != drawnFocused
        || Raylib.GetTime() - drawnAt >= RefreshSeconds;

    /// <summary>
    /// Draws the prepared frame. Through the layer, only the parts that differ from the frame it
    /// holds are drawn again, each clipped to itself; the whole is drawn when the layer is new,
    /// when the surface or its background changed, and every
    /// <see cref="RefreshSeconds"/> regardless.
    /// </summary>
    public void Draw(ScreenLayout layout)
    {
        drawnSignature = preparedSignature;
        drawnAt = Raylib.GetTime();
        drawnFocused = Raylib.IsWindowFocused();
        var (windowWidth, windowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (layer is null || !FrameLayer.Fits(windowWidth, windowHeight))
        {
            // The next frame through the layer is drawn whole.
            layerLook = 0;
            DrawWhole(layout, windowWidth, windowHeight, layered: false);
            return;
        }

        var made = layer.Begin(windowWidth, windowHeight);
        var look = HashCode.Combine(world.Background, layout.Surface, layout.Offset);
        var whole = made || look != layerLook || drawnAt - layerDrawnWholeAt >= RefreshSeconds;
        layerLook = look;
        var tiles = new TileGrid(FrameLayer.TileSide, layout.Scissor.X, layout.Scissor.Y);
        var surface = new PixelBox(0, 0, layout.Surface.Width, layout.Surface.Height);
        if (planner.Plan(CollectionsMarshal.AsSpan(drawn), surface, whole, tiles))
        {
            redrawStats?.DrawnInParts(planner.Parts, surface);
            DrawParts(layout);
            partsCheck?.Compare(() => DrawWhole(layout, windowWidth, windowHeight, layered: true));
        }
        else
        {
            layerDrawnWholeAt = drawnAt;
            redrawStats?.DrawnWhole();
            DrawWhole(layout, windowWidth, windowHeight, layered: true);
        }

        layer.End();
    }

    private void DrawWhole(ScreenLayout layout, int windowWidth, int windowHeight, bool layered)
    {
        var (x, y, width, height) = layout.Scissor;
        if (width < windowWidth || height < windowHeight)
        {
            Raylib.ClearBackground(Colors.Straight(world.Background.Shade(BandShade)));
        }

        Raylib.BeginMode2D(layout.Camera);
        if (layered)
        {
            FrameLayer.Clip(x, y, width, height);
        }
        else
        {
            Raylib.BeginScissorMode(x, y, width, height);
        }

        // A clear keeps to the scissor rectangle, and costs far less than a filled rectangle in software GL.
        Raylib.ClearBackground(Colors.Straight(world.Background));
        world.Draw();
        canvases.Draw();
        shading.ForOthers();
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    /// <summary>Draws each planned part again over the layer's last frame: cleared, then everything that reaches into it, clipped to it.</summary>
    private void DrawParts(ScreenLayout layout)
    {
        if (planner.Parts.Count == 0)
        {
            return;
        }

        var (x, y, _, _) = layout.Scissor;
        Raylib.BeginMode2D(layout.Camera);
        foreach (var part in planner.Parts)
        {
            FrameLayer.Clip(x + part.Left, y + part.Top, part.Width, part.Height);
            Raylib.ClearBackground(Colors.Straight(world.Background));
            world.Draw(part);
            canvases.Draw(part);
            shading.ForOthers();
        }

        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    /// <summary>Once the screen shows whole: the sprites' mipmaps, left out of the first frames, for frames that draw them smaller.</summary>
    public void MakeMipmaps() => sprites.MakeMipmaps();

    public void Dispose()
    {
        partsCheck?.Report();
        redrawStats?.Report();
        layer?.Dispose();
        shading.Dispose();
        sprites.Dispose();
        fonts.Dispose();
    }
}
