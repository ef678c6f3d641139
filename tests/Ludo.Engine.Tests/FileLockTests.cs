/*
 * Checks FileLock against a second taker in this process, a flock process started by LockHolder,
 * and things that are not regular files at the lock's path. Take gives null in two cases, told
 * apart by its problem text: null when somebody else holds the lock, a reason when the path cannot
 * serve as a lock.
 */
using System.Runtime.Versioning;
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

[UnsupportedOSPlatform("windows")]
public sealed class FileLockTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ludo-lock-");
    private readonly PlantedPlaces planted = new();

    private string LockPath => Path.Combine(folder.FullName, "doc.json.lock");

    public void Dispose()
    {
        planted.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void OneHolderAtATimeAndTheLockIsFreeAgainWhenLetGo()
    {
        using (var first = FileLock.TryTake(LockPath))
        {
            Assert.NotNull(first);
            // The lock excludes a second taker within the same process too; the wait of 50 ms runs
            // out and leaves no problem text.
            Assert.Null(FileLock.Take(LockPath, TimeSpan.FromMilliseconds(50), out var problem));
            Assert.Null(problem);
        }

        using var again = FileLock.TryTake(LockPath);
        Assert.NotNull(again);
    }

    [Fact]
    public void AnotherProcessHoldingItKeepsItUntilItEnds()
    {
        var holder = LockHolder.Of(LockPath);
        Assert.Null(FileLock.Take(LockPath, TimeSpan.FromMilliseconds(50), out var problem));
        Assert.Null(problem);

        // Dispose returns after waiting for the lock to come free, so a single try without a wait
        // is enough here.
        holder.Dispose();
        using var taken = FileLock.TryTake(LockPath);
        Assert.NotNull(taken);
    }

    [Theory]
    [InlineData("link to a file of the person's own")]
    [InlineData("dangling link")]
    [InlineData("folder")]
    [InlineData("named pipe")]
    public void AnythingButARegularFileIsLeftAloneWithAReason(string kind)
    {
        planted.Plant(LockPath, kind);

        Assert.Null(FileLock.Take(LockPath, TimeSpan.FromSeconds(1), out var problem));
        Assert.Contains(LockPath, problem, StringComparison.Ordinal);
        Assert.Equal(kind == "link to a file of the person's own" ? PlantedPlaces.VictimText : null, planted.VictimNow());
    }
}
