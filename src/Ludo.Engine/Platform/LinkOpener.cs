using System.Diagnostics;

namespace Ludo.Engine.Platform;

public interface ILinkOpener
{
    /// <summary>Opens an address that has already passed <see cref="LinkPolicy"/>.</summary>
    void Open(string address);
}

/// <summary>Only web and store links leave the game; anything else could start a local program.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == "market");
}

/// <summary>Hands the address, as a single argument, to the desktop's opener; never to a shell.</summary>
public sealed class SystemLinkOpener(Logger logger) : ILinkOpener
{
    public void Open(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            logger.Error($"Could not open {address}: {ex.Message}");
        }
    }
}

/// <summary>Remembers the addresses it was asked to open, for tests and headless runs.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public void Open(string address) => opened.Add(address);
}
