using System.Text.Json.Serialization;

namespace Mirelo.Orvane.Data;

/// <summary>Compiled JSON mapping of the save file's plain records.</summary>
[JsonSerializable(typeof(OrvaneUserModel))]
internal sealed partial class OrvaneSaveJsonContext : JsonSerializerContext
{
}
