using System.Text.Json;

namespace Platform.Engine;

/// <summary>The stored form of the preference store: one JSON object with the integers and the texts.</summary>
internal sealed class PreferenceFile
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    public Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public Dictionary<string, string> texts = new(StringComparer.Ordinal);
}
