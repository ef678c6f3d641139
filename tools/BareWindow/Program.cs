using System.Globalization;
using Raylib_cs;

// Opens the window the game's first start opens (hidden at first, then sized to 80% of the
// monitor's height in the game's landscape shape), presents one cleared frame, says when, in
// the game's words for LUDO_FIRST_FRAME_CLOCK, and exits.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
Raylib.InitWindow(240, 240, "Ludo");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("BareWindow: no window could be opened");
    return 1;
}

var monitor = Raylib.GetCurrentMonitor();
var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
var aspect = monitorWidth > monitorHeight ? 1.6f : 9f / 16f;
var height = monitorHeight * 0.8f;
var width = Math.Min(height * aspect, monitorWidth * 0.9f);
height = Math.Min(height, width / aspect);
var (w, h) = ((int)MathF.Round(width), (int)MathF.Round(height));
Raylib.SetWindowSize(w, h);
Raylib.SetWindowPosition((monitorWidth - w) / 2, (monitorHeight - h) / 2);
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(24, 32, 48, 255));
Raylib.DrawRectangle(w / 4, h / 4, w / 2, h / 2, Color.RayWhite);
Raylib.EndDrawing();
var nanoseconds = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
Console.WriteLine("First frame shown at " + nanoseconds.ToString(CultureInfo.InvariantCulture) + " ns");
Raylib.CloseWindow();
return 0;
