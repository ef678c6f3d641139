using System.Text.Json.Nodes;

namespace Ludo.Engine.Platform;

/// <summary>
/// Integer preferences kept in a small JSON document file (see <see cref="DocumentFile"/> for
/// what a damaged file, a device in its place or an interrupted save does). A save writes only
/// the keys this store changed since its last save, over what the file holds at that moment, so
/// another instance's changes to other keys are kept.
/// </summary>
public sealed class PreferenceStore
{
    private const string Label = "Preference file";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> changed = new(StringComparer.Ordinal);
    private readonly DocumentFile file;

    private PreferenceStore(DocumentFile file)
    {
        this.file = file;
        if (file.Read() is { } document)
        {
            foreach (var (key, value) in document)
            {
                values[key] = value!.GetValue<int>();
            }
        }
    }

    /// <summary>The file the store lives in; null for a store kept only in memory.</summary>
    public string? FilePath => file.IsInMemory ? null : file.FilePath;

    public static PreferenceStore InMemory(Logger logger) => new(DocumentFile.InMemory(logger, Label));

    public static PreferenceStore Open(string path, Logger logger) => new(DocumentFile.Open(path, logger, Label, ProblemWith));

    /// <summary>
    /// Another of the game's documents, in the preference file's folder; kept in memory when the
    /// preferences are, so nothing is ever stored beside a device or a folder.
    /// </summary>
    public DocumentFile OpenBeside(string fileName, Logger logger, string label, Func<JsonObject, string?>? problemWith = null) =>
        FilePath is { } prefs && Path.GetDirectoryName(Path.GetFullPath(prefs)) is { } folder
            ? DocumentFile.Open(Path.Combine(folder, fileName), logger, label, problemWith)
            : DocumentFile.InMemory(logger, label);

    /// <summary>The usual per-user configuration folder of this system, with the app's folder in it.</summary>
    public static string DefaultPath(string appFolder) => Path.Combine(DocumentFile.DefaultFolder(appFolder), "prefs.json");

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.GetValueOrDefault(key, fallback);

    public void SetInt(string key, int value)
    {
        values[key] = value;
        changed[key] = value;
    }

    /// <summary>Writes this store's changes to its file; false (with an error line) when that failed.</summary>
    public bool Save()
    {
        if (!file.Save(MergeChanges))
        {
            return false;
        }

        changed.Clear();
        return true;
    }

    private static string? ProblemWith(JsonObject document)
    {
        foreach (var (key, value) in document)
        {
            if (value is not JsonValue number || number.GetValueKind() != System.Text.Json.JsonValueKind.Number || !number.TryGetValue<int>(out _))
            {
                return $"the value of {key} is not a whole number";
            }
        }

        return null;
    }

    /// <summary>
    /// This store's changes over the file's values; with no file to merge with (gone, or just set
    /// aside as damaged) every value this store knows, so nothing it read is lost with the file.
    /// </summary>
    private JsonObject MergeChanges(JsonObject? onDisk)
    {
        var merged = new SortedDictionary<string, int>(StringComparer.Ordinal);
        if (onDisk is null)
        {
            foreach (var (key, value) in values)
            {
                merged[key] = value;
            }
        }
        else
        {
            foreach (var (key, value) in onDisk)
            {
                merged[key] = value!.GetValue<int>();
            }
        }

        foreach (var (key, value) in changed)
        {
            merged[key] = value;
        }

        var document = new JsonObject();
        foreach (var (key, value) in merged)
        {
            document[key] = value;
        }

        return document;
    }
}
