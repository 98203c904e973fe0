using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Fighting.Config;

/// <summary>
/// Reads a fixed-point number from a JSON number or from text holding one ("1.5" or 1.5), exactly as
/// written, without passing through a float; writes it as text. Anything else (other text, true, a list)
/// reads as <see cref="Unreadable"/>, so one bad value does not cost the whole file: the configuration's
/// check names the field and puts its default back.
/// </summary>
internal sealed class FixedPointJsonConverter : JsonConverter<FixedPoint>
{
    // Longer than any number a fixed-point number can hold, written out in full.
    private const int MaximumLength = 64;

    /// <summary>What a value that is no fixed-point number reads as.</summary>
    public static readonly FixedPoint Unreadable = FixedPoint.MinValue;

    public override FixedPoint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            reader.Skip();
            return Unreadable;
        }
        if (reader.TokenType is not (JsonTokenType.Number or JsonTokenType.String) || reader.HasValueSequence || reader.ValueSpan.Length > MaximumLength)
            return Unreadable;
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : Encoding.UTF8.GetString(reader.ValueSpan);
        return FixedPoint.TryParse(text, out var value) ? value : Unreadable;
    }

    public override void Write(Utf8JsonWriter writer, FixedPoint value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}
