using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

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

    // One set of options per source-generated context: options keep the metadata they have made.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IJsonTypeInfoResolver, JsonSerializerOptions> GeneratedOptions = new();

    public static T FromJson<T>(string? text) where T : class => Read(text, static (text, _) => JsonSerializer.Deserialize<T>(text, Options), 0);

    /// <summary>
    /// As <see cref="FromJson{T}(string?)"/>, with the record's metadata made by a source-generated context (one
    /// with <c>IncludeFields = true</c> and nothing else set): the same keys, limits and number checks, without
    /// the tens of milliseconds that building the metadata by reflection costs the first time a type is read.
    /// </summary>
    public static T FromJson<T>(string? text, IJsonTypeInfoResolver generated) where T : class =>
        Read(text, static (text, generated) => JsonSerializer.Deserialize<T>(text, OptionsFor(generated)), generated);

    private static T Read<T, TState>(string? text, Func<string, TState, T?> deserialize, TState state) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new JsonReadException("the text is empty");
        T? record;
        try
        {
            record = deserialize(text, state);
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

    private static JsonSerializerOptions OptionsFor(IJsonTypeInfoResolver generated) =>
        GeneratedOptions.GetValue(generated, static g => new JsonSerializerOptions(Options) { TypeInfoResolver = g });

    /// <summary>The record's public fields as JSON, in declaration order: the form <see cref="FromJson{T}"/> reads.</summary>
    public static string ToJson<T>(T record, bool indented = false) =>
        JsonSerializer.Serialize(record, indented ? WriteOptions : Options);
}
