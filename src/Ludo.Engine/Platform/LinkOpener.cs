using System.Diagnostics;

namespace Ludo.Engine.Platform;

public interface ILinkOpener
{
    /// <summary>Starts opening an address that has already passed <see cref="LinkPolicy"/>; never waits for the opener.</summary>
    LinkAttempt Open(string address);
}

/// <summary>Only web and store links leave the game; anything else could start a local program.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == "market");
}

/// <summary>
/// How an address's opening went: still open while the desktop's opener works, then opened or
/// failed with the reason. Settled once, from any thread; read on the game's thread.
/// </summary>
public sealed class LinkAttempt(string address)
{
    private volatile string? failure;
    private volatile bool settled;

    public string Address { get; } = address;

    public bool IsSettled => settled;

    /// <summary>Why the link did not open; null while unsettled or when it opened.</summary>
    public string? Failure => settled ? failure : null;

    public static LinkAttempt Opened(string address)
    {
        var attempt = new LinkAttempt(address);
        attempt.Settle(null);
        return attempt;
    }

    public static LinkAttempt Failed(string address, string reason)
    {
        var attempt = new LinkAttempt(address);
        attempt.Settle(reason);
        return attempt;
    }

    /// <summary>Ends the attempt: null when the link opened, else why not. Later calls change nothing.</summary>
    public void Settle(string? reason)
    {
        if (settled)
        {
            return;
        }

        failure = reason;
        settled = true;
    }
}

/// <summary>
/// Hands the address, as a single argument, to the desktop's opener; never to a shell. The
/// opener's exit code says whether anything could open the link; it is awaited off the game's
/// thread, and an opener still running after a while (one that runs the browser itself) counts
/// as having opened it.
/// </summary>
/// <param name="opener">The program to hand links to; the desktop's own when null.</param>
/// <param name="patience">How long the opener is awaited; 10 s when null.</param>
public sealed class SystemLinkOpener(string? opener = null, TimeSpan? patience = null) : ILinkOpener
{
    private readonly TimeSpan patience = patience ?? TimeSpan.FromSeconds(10);

    private readonly string program = opener ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    public LinkAttempt Open(string address)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return LinkAttempt.Failed(address, $"{program} could not be started: {ex.Message}");
        }

        if (process is null)
        {
            return LinkAttempt.Failed(address, $"{program} could not be started");
        }

        // Explorer's exit code is 1 whether or not it opened the link, so it says nothing.
        if (OperatingSystem.IsWindows() && opener is null)
        {
            process.Dispose();
            return LinkAttempt.Opened(address);
        }

        var attempt = new LinkAttempt(address);
        _ = AwaitOpener(process, attempt);
        return attempt;
    }

    private async Task AwaitOpener(Process process, LinkAttempt attempt)
    {
        using (process)
        {
            using var waited = new CancellationTokenSource(patience);
            try
            {
                await process.WaitForExitAsync(waited.Token).ConfigureAwait(false);
                attempt.Settle(process.ExitCode == 0 ? null : $"{program} found nothing to open it with (exit code {process.ExitCode})");
            }
            catch (OperationCanceledException)
            {
                attempt.Settle(null);
            }
            catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                attempt.Settle($"{program} could not be followed: {ex.Message}");
            }
        }
    }
}

/// <summary>Remembers the addresses it was asked to open, for tests and headless runs; it can stand in for a desktop that opens nothing.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    /// <summary>When set, every link fails for this reason, as on a desktop with nothing to open it.</summary>
    public string? FailWith { get; set; }

    public LinkAttempt Open(string address)
    {
        opened.Add(address);
        return FailWith is { } reason ? LinkAttempt.Failed(address, reason) : LinkAttempt.Opened(address);
    }
}
