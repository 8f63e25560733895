using System.Text.Json;
using System.Text.Json.Serialization;
using Zaph.Definitions;

/// <summary>Lets System.Text.Json read and write identifiers as the plain numbers the wire carries.</summary>
public sealed class JsonCommonIDConverter : JsonConverter<CommonID>
{
    public override CommonID Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        new(reader.GetUInt32());

    public override void Write(Utf8JsonWriter writer, CommonID value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value.id);
}
