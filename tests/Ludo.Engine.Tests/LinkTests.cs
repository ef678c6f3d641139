/*
 * Checks opening links: which addresses are let through, how a refusal or later failure is told,
 * and how the system opener runs its program. The runtime hands an accepted address to its link
 * opener and gets an attempt back. It looks at that attempt on later frames, so a failure reaches
 * the callback and the log only when a step follows it.
 */
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

public sealed class LinkTests
{
    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("https://example.com/privacy")]
    [InlineData("market://details?id=app.ludo.desktop")]
    public void WebAndStoreLinksAreOpened(string address)
    {
        var world = new TestWorld();

        Assert.True(world.Runtime.OpenLink(address));

        Assert.Equal([address], world.Links.Opened);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("privacy.html")]
    [InlineData("ftp://example.com/")]
    [InlineData("http//x")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingElseIsRefusedWithAnErrorLine(string? address)
    {
        var world = new TestWorld();

        Assert.False(world.Runtime.OpenLink(address));

        // The refusal comes before the opener: it is not called at all.
        Assert.Empty(world.Links.Opened);
        Assert.Single(world.Errors);
    }

    [Fact]
    public void ALinkThatFailsLaterIsToldOnALaterFrameOnce()
    {
        var world = new TestWorld();
        var attempt = new LinkAttempt("https://example.com/");
        // Returns the attempt made above, so the test decides when it settles.
        world.Runtime.Links = new FixedLinkOpener(attempt);
        var told = new List<string>();

        Assert.True(world.Runtime.OpenLink("https://example.com/", told.Add));
        world.Runtime.Step(0.1);
        // An attempt that has not settled counts as neither failed nor done, so nothing is told
        // yet.
        Assert.Empty(told);

        attempt.Settle("nothing opens it");
        world.Runtime.Step(0.1);
        // A second frame after the failure shows that it is not told again.
        world.Runtime.Step(0.1);

        Assert.Equal(["https://example.com/"], told);
        Assert.Equal(["Could not open https://example.com/: nothing opens it"], world.Errors);
    }

    [Fact]
    public void ARefusedLinkIsTold()
    {
        var world = new TestWorld();
        var told = new List<string>();

        Assert.False(world.Runtime.OpenLink("file:///etc/passwd", told.Add));

        // No frame is stepped here: a refusal is told during the call itself.
        Assert.Equal(["file:///etc/passwd"], told);
    }

    /// <param name="patience">
    /// How long the opener is awaited: far longer than one that exits takes to start on a busy
    /// machine, and shorter than one that stays.
    /// </param>
    [Theory]
    [InlineData("exit 0", null, 30)]
    [InlineData("exit 4", "exit code 4", 30)]
    [InlineData("sleep 3", null, 1)] // an opener that runs the browser itself and stays
    public void TheDesktopsOpenerIsHandedTheAddressAndItsAnswerKept(string script, string? failure, int patience)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = Directory.CreateTempSubdirectory("ludo-links-");
        try
        {
            var opener = Path.Combine(folder.FullName, "opener");
            var given = Path.Combine(folder.FullName, "given");
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s' \"$1\" > '{given}'\n{script}\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The space, semicolon and $( ) would be split or run by a shell. The address arrives
            // whole only if it is passed as one argument.
            const string Address = "https://example.com/a b;$(touch x)";

            var attempt = new SystemLinkOpener(opener, TimeSpan.FromSeconds(patience)).Open(Address);

            Assert.True(SpinWait.SpinUntil(() => attempt.IsSettled, TimeSpan.FromSeconds(60)));
            // The script that sleeps for 3 seconds outlasts its patience of 1, and that settles
            // the attempt without a failure.
            Assert.Equal(failure is null, attempt.Failure is null);
            Assert.Contains(failure ?? string.Empty, attempt.Failure ?? string.Empty, StringComparison.Ordinal);
            // An opener that stays may not have written yet when its patience ran out.
            SpinWait.SpinUntil(() => File.Exists(given) && File.ReadAllText(given) == Address, TimeSpan.FromSeconds(20));
            Assert.Equal(Address, File.ReadAllText(given));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AnOpenerThatCannotStartFailsAtOnce()
    {
        var attempt = new SystemLinkOpener("/nonexistent/ludo-opener").Open("https://example.com/");

        // No waiting is needed, since the attempt is already settled when Open returns.
        Assert.True(attempt.IsSettled);
        Assert.Contains("could not be started", attempt.Failure, StringComparison.Ordinal);
    }

    private sealed class FixedLinkOpener(LinkAttempt attempt) : ILinkOpener
    {
        public LinkAttempt Open(string address) => attempt;
    }
}
