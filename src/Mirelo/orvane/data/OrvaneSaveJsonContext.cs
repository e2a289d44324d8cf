using System.Text.Json.Serialization;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Data;

/// <summary>Compiled JSON mapping of the save file's plain records.</summary>
[JsonSerializable(typeof(OrvaneUserModel))]
[JsonSerializable(typeof(List<OrvaneCardSerialized>))]
[JsonSerializable(typeof(OrvaneCardSerialized))]
internal sealed partial class OrvaneSaveJsonContext : JsonSerializerContext
{
}
