namespace Ludo.Engine.Tests;

/// <summary>A fact about file permissions: root reads files whatever their mode, so there it is skipped.</summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            Skip = "File modes do not stop this user from reading";
        }
    }
}
