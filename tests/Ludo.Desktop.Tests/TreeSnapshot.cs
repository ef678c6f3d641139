using System.Runtime.Versioning;
using System.Security.Cryptography;

namespace Ludo.Desktop.Tests;

/// <summary>
/// What a folder tree holds, read without following links: each entry by its path under the
/// tree's root, with its kind, a file's mode and checksum, and a link's target.
/// </summary>
[SupportedOSPlatform("linux")]
public static class TreeSnapshot
{
    public static SortedDictionary<string, string> Take(string root, params string[] skipped)
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        Walk(root, root, skipped, entries);
        return entries;
    }

    /// <summary>Each path whose entry differs between the two, with what it was and what it is.</summary>
    public static string Differences(IDictionary<string, string> expected, IDictionary<string, string> actual)
    {
        var paths = expected.Keys.Union(actual.Keys).Order(StringComparer.Ordinal);
        var lines = paths
            .Select(path => (path, was: expected.TryGetValue(path, out var was) ? was : "nothing", now: actual.TryGetValue(path, out var now) ? now : "nothing"))
            .Where(entry => entry.was != entry.now)
            .Select(entry => $"{entry.path}: expected {entry.was}, found {entry.now}");
        return string.Join('\n', lines);
    }

    static void Walk(string root, string folder, string[] skipped, SortedDictionary<string, string> entries)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(folder))
        {
            var relative = Path.GetRelativePath(root, path);
            if (skipped.Contains(relative))
            {
                continue;
            }
            if (new FileInfo(path).LinkTarget is { } target)
            {
                entries[relative] = $"link to {target}";
            }
            else if (Directory.Exists(path))
            {
                entries[relative] = "folder";
                Walk(root, path, skipped, entries);
            }
            else
            {
                var checksum = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
                entries[relative] = $"file {File.GetUnixFileMode(path)} {checksum}";
            }
        }
    }
}
