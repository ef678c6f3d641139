using System.Diagnostics;
using System.Runtime.Versioning;
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

[UnsupportedOSPlatform("windows")]
public sealed class FileLockTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-lock-");

    private string LockPath => Path.Combine(folder.FullName, "doc.json.lock");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void OneHolderAtATimeAndTheLockIsFreeAgainWhenLetGo()
    {
        using (var first = FileLock.TryTake(LockPath))
        {
            Assert.NotNull(first);
            Assert.Null(FileLock.Take(LockPath, TimeSpan.FromMilliseconds(50), out var problem));
            Assert.Null(problem);
        }

        using var again = FileLock.TryTake(LockPath);
        Assert.NotNull(again);
    }

    [Fact]
    public void AnotherProcessHoldingItIsWaitedForAndItsDeathLetsGo()
    {
        File.WriteAllText(LockPath, "");
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", LockPath, "sleep", "60"]))!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            FileLock? probe;
            while ((probe = FileLock.TryTake(LockPath)) is not null && DateTime.UtcNow < deadline)
            {
                // flock has not taken it yet.
                probe.Dispose();
                Thread.Sleep(20);
            }

            Assert.Null(probe);
            holder.Kill(entireProcessTree: true);
            using var taken = FileLock.Take(LockPath, TimeSpan.FromSeconds(30), out var problem);
            Assert.NotNull(taken);
            Assert.Null(problem);
        }
        finally
        {
            if (!holder.HasExited)
            {
                holder.Kill(entireProcessTree: true);
            }
        }
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("folder")]
    public void AnythingButARegularFileIsLeftAloneWithAReason(string kind)
    {
        var victim = Path.Combine(folder.FullName, "victim");
        switch (kind)
        {
            case "link to a file":
                File.WriteAllText(victim, "precious");
                File.CreateSymbolicLink(LockPath, victim);
                break;
            case "dangling link":
                File.CreateSymbolicLink(LockPath, victim);
                break;
            default:
                Directory.CreateDirectory(LockPath);
                break;
        }

        Assert.Null(FileLock.Take(LockPath, TimeSpan.FromSeconds(1), out var problem));
        Assert.Contains(LockPath, problem, StringComparison.Ordinal);
        Assert.Equal(kind == "link to a file", File.Exists(victim));
        if (kind == "link to a file")
        {
            Assert.Equal("precious", File.ReadAllText(victim));
        }
    }
}
