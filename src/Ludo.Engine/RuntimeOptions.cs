using Ludo.Engine.Audio;
using Ludo.Engine.Platform;

namespace Ludo.Engine;

public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public Logger? Logger { get; init; }

    /// <summary>
    /// Null gives a store kept only in memory.
    /// </summary>
    public PreferenceStore? Preferences { get; init; }

    public IRandomSource? Random { get; init; }

    public IAudioDevice? Audio { get; init; }

    public ILinkOpener? Links { get; init; }

    /// <summary>Nobody sees or hears this runtime, as in a headless runner; a window never sets it.</summary>
    public bool Headless { get; init; }
}
