using Ludo.Art;
using Ludo.Engine.Platform;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>Writes the game's icon as PNG files in the sizes desktop menus use, for the Linux package.</summary>
internal static class IconExport
{
    public static readonly int[] Sides = [48, 128, 256];

    /// <summary>Writes ludo-SIDE.png for every side into the folder; returns the exit code, errors on <paramref name="error"/>.</summary>
    public static int Write(string folder, TextWriter error)
    {
        if (!Directory.Exists(folder))
        {
            error.WriteLine(LogText.Escape($"Cannot write the icons: the folder {folder} does not exist"));
            return 1;
        }

        // Held until the window has its own connection, so the server never goes without a client.
        using (var probe = DisplayProbe.Connect(out var problem))
        {
            if (problem is not null)
            {
                error.WriteLine(LogText.Escape("Cannot draw the icons: " + problem));
                return 1;
            }

            // Drawing needs a graphics context, and so a window, but nobody needs to see it.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, WindowSetup.Title);
            if (!Raylib.IsWindowReady())
            {
                error.WriteLine("Cannot draw the icons: the window library could not open a window");
                return 1;
            }
        }

        try
        {
            foreach (var side in Sides)
            {
                var path = Path.Combine(Path.GetFullPath(folder), $"ludo-{side}.png");
                var image = WindowIcon.Load(AppIconArt.Icon, side);
                var written = Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                if (!written)
                {
                    error.WriteLine(LogText.Escape($"Cannot write the icon {path}"));
                    return 1;
                }
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
