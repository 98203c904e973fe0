using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform.Engine.Storage;

/// <summary>The stored form of the preference store: one JSON object with the integers and the texts.</summary>
internal sealed class PreferenceFile
{
    // Only JSON's own escapes: a remote configuration kept as a text stays about its own size instead of
    // growing six-fold with every quote escaped for a web page.
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public Dictionary<string, string> texts = new(StringComparer.Ordinal);
}
