/*
 * Runs a shell script against a throwaway folder and checks its exit code and its message. Each
 * case lays out the script, a top-level README and a package holding a README and one native
 * library, then may overwrite the floor stated in one README before starting bash. For the
 * universal case no ready file is copied: the x64 and arm64 libraries are joined in memory into
 * one. The folder is a field shared by the test, its layout helper and the clean-up, so the layout
 * has to come before any edit or run.
 */
using System.Buffers.Binary;
using System.Runtime.Versioning;
using System.Text.RegularExpressions;

namespace Ludo.Desktop.Tests;

/// <summary>
/// tools/check-floors.sh on a package of raylib's real library and the shipped README, beside a
/// copy of the top-level README, with one of the two stating another floor or none.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed partial class FloorCheckTests : IDisposable
{
    static readonly string Output = AppContext.BaseDirectory;
    static readonly string Native = Path.Combine(Output, "runtimes");

    /// <summary>
    /// xUnit builds a new instance for every case, so a README edited by one case is never seen by
    /// another.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("ludo-floors-").FullName;

    string Package => Path.Combine(root, "package");

    /// <summary>
    /// Null for both file and statement leaves the READMEs as shipped, which must pass. The 2.4
    /// case tells version order from decimal order: as a decimal 2.4 is above 2.35, but as a
    /// version 4 comes before 35, so it must fail. The case with a line break expects the statement
    /// to be found across two lines and reported on one.
    /// </summary>
    [Theory]
    [InlineData("linux", null, null, 0, "every stated floor covers what the binaries need")]
    [InlineData("linux", "package/README.txt", "glibc 2.36 or newer", 0, "every stated floor covers what the binaries need")]
    [InlineData("linux", "package/README.txt", "glibc 2.34 or newer", 1, "package/README.txt says glibc 2.34 or newer, but libraylib.so needs glibc 2.35")]
    [InlineData("linux", "package/README.txt", "glibc 2.4 or newer", 1, "package/README.txt says glibc 2.4 or newer, but libraylib.so needs glibc 2.35")]
    [InlineData("linux", "package/README.txt", "glibc\n2.34 or newer", 1, "package/README.txt says glibc 2.34 or newer, but libraylib.so needs glibc 2.35")]
    [InlineData("linux", "README.md", "glibc 2.34 or newer", 1, "README.md says glibc 2.34 or newer, but libraylib.so needs glibc 2.35")]
    [InlineData("linux", "package/README.txt", "a recent glibc", 1, "package/README.txt states no floor as \"glibc x or newer\"; the binaries need glibc 2.35")]
    [InlineData("macos", null, null, 0, "every stated floor covers what the binaries need")]
    [InlineData("macos", "package/README.txt", "macOS 14 or later", 1, "package/README.txt says macOS 14 or later, but libraylib.dylib needs macOS 15")]
    [InlineData("macos", "README.md", "a recent macOS", 1, "README.md states no floor as \"macOS x or later\"; the binaries need macOS 15")]
    [InlineData("universal", null, null, 0, "libraylib.dylib: macOS 15")]
    [InlineData("universal", "package/README.txt", "macOS 14 or later", 1, "package/README.txt says macOS 14 or later, but libraylib.dylib needs macOS 15")]
    public void FailsExactlyWhereABinaryNeedsMoreThanAReadmeStates(
        string platform, string? readme, string? statement, int exitCode, string says)
    {
        Lay(platform);
        if (readme is not null && statement is not null)
        {
            var path = Path.Combine(root, readme);
            var floor = platform == "linux" ? GlibcFloor() : MacFloor();
            var text = File.ReadAllText(path);
            // Without this check a README whose wording no longer fits the pattern would go
            // through Replace unchanged, and the case would test the shipped text instead of its
            // own statement.
            Assert.Matches(floor, text);
            File.WriteAllText(path, floor.Replace(text, statement));
        }

        var (code, stdout, stderr) = CapturedProcess.Run(
            "bash", [Path.Combine(root, "tools", "check-floors.sh"), Package], TimeSpan.FromSeconds(60));

        Assert.True(code == exitCode, $"exit code {code}, not {exitCode}\n{stdout}{stderr}");
        // The two streams are joined, so a case passes whichever of them carries the message.
        Assert.Contains(says, stdout + stderr);
    }

    /// <summary>The script and the top-level README as the repository has them, and a package.</summary>
    void Lay(string platform)
    {
        Directory.CreateDirectory(Path.Combine(root, "tools"));
        File.Copy(Path.Combine(Output, "tools", "check-floors.sh"), Path.Combine(root, "tools", "check-floors.sh"));
        File.Copy(Path.Combine(Output, "README.md"), Path.Combine(root, "README.md"));
        Directory.CreateDirectory(Package);
        // Only "linux" takes the Linux README; "macos" and "universal" share the macOS one,
        // matching the choice of pattern in the test.
        var linux = platform == "linux";
        File.Copy(
            Path.Combine(Output, "packaging", linux ? "README-linux.txt" : "README-macos.txt"),
            Path.Combine(Package, "README.txt"));
        switch (platform)
        {
            case "linux":
                File.Copy(Path.Combine(Native, "linux-x64", "native", "libraylib.so"), Path.Combine(Package, "libraylib.so"));
                break;
            case "macos":
                File.Copy(Path.Combine(Native, "osx-arm64", "native", "libraylib.dylib"), Path.Combine(Package, "libraylib.dylib"));
                break;
            default:
                File.WriteAllBytes(
                    Path.Combine(Package, "libraylib.dylib"),
                    Universal(
                        File.ReadAllBytes(Path.Combine(Native, "osx-x64", "native", "libraylib.dylib")),
                        File.ReadAllBytes(Path.Combine(Native, "osx-arm64", "native", "libraylib.dylib"))));
                break;
        }
    }

    /// <summary>A universal file as lipo makes it: a big-endian table, each slice on a 16 KiB boundary.</summary>
    static byte[] Universal(params byte[][] slices)
    {
        // An exponent, not a byte count: offsets use 1 << 14 = 16384, while the table entry stores
        // the 14 itself.
        const int Align = 14;
        var offsets = new int[slices.Length];
        // The table takes 8 bytes plus 20 for each slice, so two slices start the search for room
        // at byte 48.
        var end = 8 + (20 * slices.Length);
        for (var i = 0; i < slices.Length; i++)
        {
            // Rounds up to the next boundary: for 48, (48 + 16383) & -16384 gives 16384. An end
            // already on a boundary stays where it is.
            offsets[i] = (end + (1 << Align) - 1) & -(1 << Align);
            end = offsets[i] + slices[i].Length;
        }
        var file = new byte[end];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0xcafebabe);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), slices.Length);
        for (var i = 0; i < slices.Length; i++)
        {
            var entry = file.AsSpan(8 + (20 * i));
            // The slice's own header names its processor, little-endian.
            BinaryPrimitives.WriteInt32BigEndian(entry, BinaryPrimitives.ReadInt32LittleEndian(slices[i].AsSpan(4)));
            // The processor subtype follows the type in the slice's header, and is turned from
            // little-endian to big-endian in the same way.
            BinaryPrimitives.WriteInt32BigEndian(entry[4..], BinaryPrimitives.ReadInt32LittleEndian(slices[i].AsSpan(8)));
            BinaryPrimitives.WriteInt32BigEndian(entry[8..], offsets[i]);
            BinaryPrimitives.WriteInt32BigEndian(entry[12..], slices[i].Length);
            BinaryPrimitives.WriteInt32BigEndian(entry[16..], Align);
            // Bytes between the table and the slices are not written and stay zero, as a new array
            // starts out.
            slices[i].CopyTo(file, offsets[i]);
        }
        return file;
    }

    [GeneratedRegex(@"glibc [0-9.]+ or newer")]
    private static partial Regex GlibcFloor();

    [GeneratedRegex(@"macOS [0-9.]+ or later")]
    private static partial Regex MacFloor();

    /// <summary>
    /// xUnit calls this after each case, failed ones included, so no folder outlives its case.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);
}
