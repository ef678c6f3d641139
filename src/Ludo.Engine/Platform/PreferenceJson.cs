using System.Text.Json.Serialization;

namespace Ludo.Engine.Platform;

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PreferenceJson : JsonSerializerContext
{
}
