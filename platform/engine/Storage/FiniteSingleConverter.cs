using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Engine.Storage;

/// <summary>
/// Reads a JSON number into a float only when it fits: a number beyond float range would otherwise come
/// back as infinity, which no setting means. Such a number is refused like a value of the wrong type.
/// </summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value))
            throw new JsonException($"expected a number, found {reader.TokenType}");
        if (!float.IsFinite(value))
            throw new JsonException($"the number {System.Text.Encoding.UTF8.GetString(reader.ValueSpan)} is beyond the range of a float");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
