using System.Text.Json.Serialization;
using Ludo.Online.Protocol;

namespace Ludo.Online.Client;

/// <summary>
/// How a client reads the server's messages. The room writes them leaving out null fields, so a
/// field the constructor takes as nullable (a welcome's code, a seat's name, a snapshot's offer)
/// may be absent and is read as null; the other fields are the room's as it writes them.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = false,
    MaxDepth = 8)]
[JsonSerializable(typeof(ServerMessage))]
internal sealed partial class ServerJson : JsonSerializerContext;
