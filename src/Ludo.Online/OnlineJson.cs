using System.Text.Json.Serialization;
using Ludo.Online.Protocol;

namespace Ludo.Online;

/// <summary>The protocol's and the saved rooms' JSON, generated at build time.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    MaxDepth = 8)]
[JsonSerializable(typeof(Hello))]
[JsonSerializable(typeof(Create))]
[JsonSerializable(typeof(Join))]
[JsonSerializable(typeof(TakeSeat))]
[JsonSerializable(typeof(Start))]
[JsonSerializable(typeof(Roll))]
[JsonSerializable(typeof(ChoosePiece))]
[JsonSerializable(typeof(OfferShown))]
[JsonSerializable(typeof(React))]
[JsonSerializable(typeof(Leave))]
[JsonSerializable(typeof(Rejoin))]
[JsonSerializable(typeof(ServerMessage))]
[JsonSerializable(typeof(RoomRecord))]
public sealed partial class OnlineJson : JsonSerializerContext;
