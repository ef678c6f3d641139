using System.Reflection;
using Xunit.Sdk;

namespace Ludo.Desktop.Tests;

/// <summary>A row about file permissions: root reads files whatever their mode, so there it is skipped.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class NotAsRootInlineDataAttribute : DataAttribute
{
    readonly object[] row;

    public NotAsRootInlineDataAttribute(params object[] row)
    {
        this.row = row;
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            Skip = "File modes do not stop this user from reading";
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [row];
}
