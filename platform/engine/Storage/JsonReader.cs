using System.Text.Json;

namespace Platform.Engine.Storage;

/// <summary>
/// Fills a new record from JSON text. Keys are the record's public field names, exact and case-sensitive;
/// enumerations are integers; absent keys keep the record's defaults; unknown keys are passed over.
/// </summary>
public static class JsonReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
        Converters = { new FiniteSingleConverter(), new FiniteDoubleConverter() },
    };

    private static readonly JsonSerializerOptions WriteOptions = new(Options) { WriteIndented = true };

    public static T FromJson<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new JsonReadException("the text is empty");
        T? record;
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            throw new JsonReadException($"the text does not read as {typeof(T).Name}: {e.Message}", e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            // The record type itself cannot be filled this way (no usable constructor, an unsupported member).
            throw new JsonReadException($"{typeof(T).Name} cannot be read from JSON: {e.Message}", e);
        }
        return record ?? throw new JsonReadException($"the text holds no {typeof(T).Name}");
    }

    /// <summary>The record's public fields as JSON, in declaration order: the form <see cref="FromJson{T}"/> reads.</summary>
    public static string ToJson<T>(T record, bool indented = false) =>
        JsonSerializer.Serialize(record, indented ? WriteOptions : Options);
}
