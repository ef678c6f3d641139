using System.Text.Json;
using System.Text.Json.Nodes;
using Ludo.Common;
using Ludo.Engine.Platform;

namespace Ludo.Table;

/// <summary>
/// The table last set, in a small file beside the preferences (whose values are whole numbers
/// only), written out as <see cref="TableText"/> writes it. A damaged file is set aside with one
/// error line, as every document of the game is, and the default table comes in its place.
/// </summary>
public static class LastTable
{
    public const string FileName = "table.json";
    private const string Label = "Table file";
    private const string Key = "table";

    private static readonly RuntimeSlot<DocumentFile> FileSlot = ClassWideSlots.OfRuntime(() => Runtime.Current.Preferences.OpenBeside(FileName, Runtime.Current.Logger, Label, ProblemWith));

    public static MatchTable Get() =>
        FileSlot.Value.Read() is { } document && document[Key] is JsonValue text && TableText.Parse(text.GetValue<string>(), out _) is { } table
            ? table
            : MatchTable.Default;

    public static void Set(MatchTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var written = TableText.Format(table);
        FileSlot.Value.Save(_ => new JsonObject { [Key] = written });
    }

    private static string? ProblemWith(JsonObject document) =>
        document[Key] is not JsonValue text || text.GetValueKind() != JsonValueKind.String
            ? "it holds no table"
            : TableText.Parse(text.GetValue<string>(), out var problem) is null ? "its table is not one this game sets: " + problem : null;
}
