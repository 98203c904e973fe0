using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Fighting;

/// <summary>
/// Reads a fixed-point number from a JSON number or from text holding one ("1.5" or 1.5), exactly as
/// written, without passing through a float; writes it as text. Anything else fails the read, naming the value.
/// </summary>
public sealed class FixedPointJsonConverter : JsonConverter<FixedPoint>
{
    // Longer than any number a fixed-point number can hold, written out in full.
    private const int MaximumLength = 64;

    public override FixedPoint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType is not (JsonTokenType.Number or JsonTokenType.String))
            throw new JsonException($"a fixed-point number is a number or text, not {reader.TokenType}");
        if (reader.HasValueSequence || reader.ValueSpan.Length > MaximumLength)
            throw new JsonException("a fixed-point number is written in at most 64 characters");
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : Encoding.UTF8.GetString(reader.ValueSpan);
        if (!FixedPoint.TryParse(text, out var value))
            throw new JsonException($"'{text}' is not a fixed-point number");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, FixedPoint value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}
