namespace Ludo.Hosting.Tests;

/// <summary>A folder of the test's own, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("ludo-hosting-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
