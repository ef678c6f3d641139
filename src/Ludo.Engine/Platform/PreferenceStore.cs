using System.Text;
using System.Text.Json;

namespace Ludo.Engine.Platform;

/// <summary>
/// Integer preferences kept in a small JSON file. A missing file reads as empty. A damaged one
/// is reported once, read as empty and moved aside, so a later save never overwrites it.
/// Saves write a temporary file and rename it over the old one, so an interrupted save leaves
/// the previous values whole.
/// </summary>
public sealed class PreferenceStore
{
    private const int MaxFileBytes = 64 * 1024;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Logger logger;
    private bool canSave;

    private PreferenceStore(string? path, Logger logger)
    {
        FilePath = path;
        this.logger = logger;
        canSave = path is not null;
    }

    /// <summary>The file the store lives in; null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    public static PreferenceStore InMemory(Logger logger) => new(null, logger);

    public static PreferenceStore Open(string path, Logger logger)
    {
        var store = new PreferenceStore(path, logger);
        store.Load();
        return store;
    }

    /// <summary>The usual per-user configuration folder of this system, with the app's folder in it.</summary>
    public static string DefaultPath(string appFolder)
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(root, appFolder, "prefs.json");
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.GetValueOrDefault(key, fallback);

    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>Writes the store to its file; false (with an error line) when that failed.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            return true;
        }

        if (!canSave)
        {
            logger.Error($"Preferences not saved: {FilePath} could not be moved aside earlier");
            return false;
        }

        var temporary = $"{FilePath}.{Environment.ProcessId}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, sorted, PreferenceJson.Default.SortedDictionaryStringInt32);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            logger.Error($"Preferences not saved to {FilePath}: {ex.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: loads never read it.
        }
    }

    private void Load()
    {
        var path = FilePath!;
        if (Directory.Exists(path))
        {
            SetAside("a folder stands in its place");
            return;
        }

        if (!File.Exists(path))
        {
            return;
        }

        string text;
        try
        {
            // Read apart from the caller and within a time limit: a named pipe or a device in the
            // file's place could otherwise hold the game before its first frame, or for ever.
            var reading = Task.Run(() => ReadBounded(path));
            if (!reading.Wait(ReadTimeout))
            {
                SetAside("it gives nothing to read");
                return;
            }

            if (reading.Result is not { } read)
            {
                SetAside("it is too large");
                return;
            }

            text = read;
        }
        catch (AggregateException wrapped) when (wrapped.InnerException is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read: " + wrapped.InnerException.Message);
            return;
        }

        var problem = Parse(text);
        if (problem is not null)
        {
            values.Clear();
            SetAside(problem);
        }
    }

    /// <summary>The file's text, or null when it holds more than a preference file ever needs; its reported length is not trusted.</summary>
    private static string? ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[MaxFileBytes + 1];
        var total = 0;
        int count;
        while (total < buffer.Length && (count = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += count;
        }

        return total > MaxFileBytes ? null : Encoding.UTF8.GetString(buffer, 0, total).TrimStart('\uFEFF');
    }

    private string? Parse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "it does not hold a set of named values";
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    return $"the value of {property.Name} is not a whole number";
                }

                values[property.Name] = value;
            }

            return null;
        }
        catch (JsonException)
        {
            return "it is not valid JSON";
        }
    }

    private void SetAside(string reason)
    {
        var path = FilePath!;
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            logger.Error($"Preference file {path} is damaged ({reason}); using defaults, the old file is kept as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            canSave = false;
            logger.Error($"Preference file {path} is damaged ({reason}) and could not be moved aside ({ex.Message}); using defaults and not saving this run");
        }
    }
}
