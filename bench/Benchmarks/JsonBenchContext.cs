using System.Text.Json.Serialization;
using Zaph.Records;

/// <summary>System.Text.Json's source-generated path over the same records.</summary>
[JsonSourceGenerationOptions(Converters = [typeof(JsonCommonIDConverter)])]
[JsonSerializable(typeof(LoginResponseDTO))]
[JsonSerializable(typeof(EntitiesDTO))]
[JsonSerializable(typeof(DefinitionsResponseDTO))]
public partial class JsonBenchContext : JsonSerializerContext
{
}
