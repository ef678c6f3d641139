namespace Ludo.Desktop.Tests;

/// <summary>
/// A test that needs a display. Skipped where none can be had, unless
/// LUDO_REQUIRE_WINDOW_TESTS=1 (as on CI), where it runs and fails without one.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WindowTests.SkipReason;
    }
}

/// <summary>A table of cases that needs a display; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowTests.SkipReason;
    }
}

/// <summary>A table of cases that needs a display and a sound server of its own; skipped like <see cref="WindowFactAttribute"/>, or without PulseAudio.</summary>
public sealed class SoundServerTheoryAttribute : TheoryAttribute
{
    public SoundServerTheoryAttribute()
    {
        Skip = WindowTests.SkipReason
            ?? (WindowTests.Required || SoundServer.IsInstalled ? null : "no pulseaudio and pactl: sound server tests skipped");
    }
}

static class WindowTests
{
    public static bool Required => Environment.GetEnvironmentVariable("LUDO_REQUIRE_WINDOW_TESTS") == "1";

    public static string? SkipReason =>
        Required || VirtualDisplay.CanOpen
            ? null
            : $"no Xvfb and no {VirtualDisplay.TestDisplayVariable}: window tests skipped";
}
