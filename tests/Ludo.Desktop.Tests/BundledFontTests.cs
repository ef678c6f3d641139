/*
 * Runs the real game with different fonts available and compares screenshots of its home screen.
 * Each test owns one temporary folder that holds the fontconfig file, the copied builds and the
 * screenshots. HomeScreen runs the game until it exits and returns the screenshot's path with the
 * exit code and error lines, and DifferingPixels counts how far two such screenshots are apart.
 * CopyOfTheGame must come before Damage, which overwrites or deletes the face file it is given.
 */
using System.Globalization;
using System.Runtime.Versioning;

namespace Ludo.Desktop.Tests;

/// <summary>
/// The game draws its text in the typeface it ships, whatever fonts the system has, and a
/// missing or damaged face file costs one error line and the built-in font, never the game.
/// Damage is done to a copy of the build, so the build the other tests run stays whole.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class BundledFontTests
{
    /// <summary>
    /// These names are used both to delete faces from a copied build and to find the one to damage,
    /// so they must match the file names at the root of the build.
    /// </summary>
    const string BoldFace = "DejaVuSans-Bold.ttf";
    const string RegularFace = "DejaVuSans.ttf";

    /// <summary>Far fewer pixels than the bold title and buttons change in another font, far more than noise.</summary>
    const int MinimumTextDifference = 1000;

    [WindowFact]
    public void TheHomeScreenLooksTheSameWithAndWithoutTheSystemsFonts()
    {
        // Screenshots and copied builds are named by the string passed in, so each run within a
        // test needs its own name.
        using var work = new TempFolder();
        var withSystemFonts = HomeScreen(work, "system", DesktopGame.DllPath, []);
        var withoutSystemFonts = HomeScreen(work, "none", DesktopGame.DllPath, NoSystemFonts(work));

        Assert.True(withSystemFonts.Errors.Length == 0, $"error lines with the system's fonts\n{withSystemFonts.Run}");
        Assert.True(withoutSystemFonts.Errors.Length == 0, $"error lines without the system's fonts\n{withoutSystemFonts.Run}");
        var differing = DifferingPixels(withSystemFonts.Shot, withoutSystemFonts.Shot);
        Assert.True(differing == 0, $"{differing} pixels differ between the home screen with and without the system's fonts");

        // The control for the zero difference above: with both faces deleted the picture must
        // change by more than the minimum, which shows that the screenshots do depend on the
        // bundled faces.
        var builtIn = HomeScreen(work, "built-in", CopyOfTheGame(work, "no-fonts", BoldFace, RegularFace), NoSystemFonts(work));
        Assert.True(DifferingPixels(withoutSystemFonts.Shot, builtIn.Shot) > MinimumTextDifference,
            "the home screen looks the same with the bundled faces as with the built-in font");
    }

    /// <summary>
    /// Each name must have a case of the same spelling in Damage, which throws on one it does not
    /// know.
    /// </summary>
    public static TheoryData<string> Damages => ["missing", "empty", "one byte", "table directory cut off", "truncated", "random bytes", "a folder"];

    [WindowTheory]
    [MemberData(nameof(Damages))]
    public void ADamagedFaceIsOneErrorLineAndTheBuiltInFont(string damage)
    {
        using var work = new TempFolder();
        var intact = HomeScreen(work, "intact", DesktopGame.DllPath, NoSystemFonts(work));
        var dll = CopyOfTheGame(work, "damaged");
        var face = Path.Combine(Path.GetDirectoryName(dll)!, BoldFace);
        Damage(face, damage);

        var damaged = HomeScreen(work, "damaged", dll, NoSystemFonts(work));

        Assert.True(damaged.ExitCode == 0, $"exit code {damaged.ExitCode}\n{damaged.Run}");
        Assert.False(PngImage.Read(damaged.Shot).IsBlank, $"the home screen is blank\n{damaged.Run}");
        // The line must hold the full path of the face in the copied build, so an error about
        // another file does not pass.
        Assert.True(damaged.Errors.Length == 1 && damaged.Errors[0].Contains(face) && damaged.Errors[0].Contains("built-in font"),
            $"expected one error line about {face}\n{damaged.Run}");
        Assert.True(DifferingPixels(intact.Shot, damaged.Shot) > MinimumTextDifference,
            $"the bold text looks as it does with the bundled face\n{damaged.Run}");
    }

    static void Damage(string face, string damage)
    {
        switch (damage)
        {
            case "missing":
                File.Delete(face);
                break;
            case "empty":
                File.WriteAllBytes(face, []);
                break;
            case "one byte":
                File.WriteAllBytes(face, [0]);
                break;
            case "table directory cut off":
                // A TrueType file opens with a 12-byte header and 16-byte table records, so 40
                // bytes end inside the second record (12 + 16 = 28, and the next would end at 44).
                File.WriteAllBytes(face, File.ReadAllBytes(face)[..40]);
                break;
            case "truncated":
                var whole = File.ReadAllBytes(face);
                File.WriteAllBytes(face, whole[..(whole.Length / 2)]);
                break;
            case "random bytes":
                var noise = new byte[64 * 1024];
                // The fixed seed writes the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(face, noise);
                break;
            case "a folder":
                // The file has to go first, because CreateDirectory throws when a file already has
                // that name.
                File.Delete(face);
                Directory.CreateDirectory(face);
                break;
            default:
                throw new ArgumentException($"no such damage: {damage}", nameof(damage));
        }
    }

    /// <summary>A fontconfig that knows no fonts, as on a system without the ones the game uses.</summary>
    static Dictionary<string, string?> NoSystemFonts(TempFolder work)
    {
        var config = Path.Combine(work.Path, "fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        // Both variables point into the test's folder, so fontconfig finds neither the system's
        // configuration file nor its configuration folder.
        return new() { ["FONTCONFIG_FILE"] = config, ["FONTCONFIG_PATH"] = work.Path };
    }

    /// <summary>The build next to the tests, copied whole into its own folder, less the files named.</summary>
    static string CopyOfTheGame(TempFolder work, string name, params string[] without)
    {
        var from = Path.GetDirectoryName(DesktopGame.DllPath)!;
        var to = Path.Combine(work.Path, name);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders in place: a file at a/b.dll under the build lands
            // at a/b.dll under the copy. File.Copy does not overwrite, so the name must be new
            // within the work folder.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var file in without)
        {
            File.Delete(Path.Combine(to, file));
        }
        return Path.Combine(to, Path.GetFileName(DesktopGame.DllPath));
    }

    static (string Shot, int ExitCode, string[] Errors, string Run) HomeScreen(
        TempFolder work, string name, string dll, Dictionary<string, string?> environment)
    {
        using var session = WindowSession.Open();
        session.GameDll = dll;
        var shot = Path.Combine(work.Path, $"{name}.png");
        // The game takes the screenshot and ends by itself, so the exit code is its own and not
        // that of a kill.
        session.StartGame(environment, "--region", "outside", "--no-ads", "--screenshot", shot, "--exit-after", "2");
        var exitCode = session.WaitForExit();
        // The output is gathered before returning, because the session is disposed on the way out.
        var run = session.Game.Describe();
        Assert.True(File.Exists(shot), $"no home screen was written\n{run}");
        return (shot, exitCode, session.Game.StderrLines, run);
    }

    static long DifferingPixels(string a, string b)
    {
        // ImageMagick's compare prints the count to standard error and exits with 0 for equal
        // pictures, 1 for different ones and more for a failure, so 1 is an ordinary answer here.
        var (exitCode, _, stderr) = CapturedProcess.Run("compare", ["-metric", "AE", a, b, "null:"], TimeSpan.FromSeconds(30));
        if (exitCode > 1)
        {
            throw new InvalidDataException($"compare cannot compare {a} and {b}: {stderr.Trim()}");
        }
        // The count may come in exponent form and be followed by a second figure: "1.024e+06
        // (0.25)" is cut at the space and read as 1024000.
        return (long)double.Parse(stderr.Trim().Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("ludo-font-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
