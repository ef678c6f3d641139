using Ludo.Engine;
using Ludo.Engine.Input;
using Ludo.Engine.Platform;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Draws whatever scene the runtime holds: bands around the surface, the camera's background,
/// the world, then the canvases. <see cref="Prepare"/> reads the scene (and renders any new
/// sprite textures) before the frame begins; <see cref="Draw"/> only issues draw calls.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Color Band = new(14, 15, 20, 255);

    private readonly SpriteCache sprites = new();
    private readonly FontLoader fonts;
    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvases;

    public SceneRenderer(Logger logger)
    {
        fonts = new FontLoader(logger);
        var texts = new TextRenderer(fonts);
        world = new WorldRenderer(sprites, texts);
        canvases = new CanvasRenderer(sprites, texts);
    }

    public void Prepare(Runtime runtime, ScreenLayout layout, TapTarget hover, bool pressing)
    {
        var windowScale = layout.Scale * Raylib.GetWindowScaleDPI().Y;
        sprites.BeginFrame(Raylib.GetTime());
        world.Collect(runtime, windowScale);
        canvases.Collect(runtime, windowScale, hover.Button, pressing);
    }

    public void Draw(ScreenLayout layout)
    {
        Raylib.ClearBackground(Band);
        Raylib.BeginMode2D(layout.Camera);
        var (x, y, width, height) = layout.Scissor;
        Raylib.BeginScissorMode(x, y, width, height);
        if (Environment.GetEnvironmentVariable("NOBG") is null) Raylib.ClearBackground(Colors.Straight(world.Background));
        if (Environment.GetEnvironmentVariable("NOWORLD") is null) world.Draw();
        if (Environment.GetEnvironmentVariable("NOCANVAS") is null) canvases.Draw();
        Raylib.EndScissorMode();
        Raylib.EndMode2D();
    }

    public void Dispose()
    {
        sprites.Dispose();
        fonts.Dispose();
    }
}
