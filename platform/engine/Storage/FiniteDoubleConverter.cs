using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Engine.Storage;

/// <summary>Reads a JSON number into a double only when it is finite: one beyond range is refused like a value of the wrong type.</summary>
internal sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var number) || !double.IsFinite(number))
            throw new JsonException($"expected a finite number, found {reader.TokenType}");
        return number;
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
