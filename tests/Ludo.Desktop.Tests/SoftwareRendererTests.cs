namespace Ludo.Desktop.Tests;

/// <summary>The thread count the game gives Mesa's software renderer, which draws the window under Xvfb.</summary>
public sealed class SoftwareRendererTests
{
    [WindowTheory]
    [InlineData(null, 1)]
    [InlineData("3", 3)]
    public void TheRendererGetsOneThreadUnlessThePlayerSetsACount(string? setting, int expected)
    {
        using var session = WindowSession.Open();

        session.StartGame(new Dictionary<string, string?> { ["LP_NUM_THREADS"] = setting }, "--region", "outside");
        session.WaitForWindow();

        Assert.Equal(expected, RendererThreads(session.Game.Id));
        Assert.Equal(0, session.Stop());
    }

    /// <summary>llvmpipe names its rasterizer threads llvmpipe-0, llvmpipe-1 and so on.</summary>
    static int RendererThreads(int processId) =>
        Directory.GetDirectories($"/proc/{processId}/task")
            .Count(task => File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal));
}
