using System.Text.Json;

namespace Ludo.Desktop.Tests;

/// <summary>Reads a preference file as the tests judge it: independently of the game's own reader.</summary>
public static class PreferenceFile
{
    /// <summary>The file's values; throws when it is missing or not a JSON object of whole numbers.</summary>
    public static Dictionary<string, int> Read(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))
            ?? throw new InvalidDataException($"{path} holds null");

    /// <summary>The file's values less the window's place and size, which every run of the window keeps besides the game's own.</summary>
    public static Dictionary<string, int> ReadGameValues(string path) =>
        Read(path).Where(pair => !WindowKeys.Contains(pair.Key)).ToDictionary();

    static readonly string[] WindowKeys =
    [
        WindowPlacement.XKey, WindowPlacement.YKey, WindowPlacement.WidthKey, WindowPlacement.HeightKey, WindowPlacement.FullScreenKey,
    ];
}
