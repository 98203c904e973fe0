using System.Text.Json.Serialization;

namespace qeb.ad;

/// <summary>One ad unit of a network, named for the game by its key.</summary>
public abstract class BaseAdUnit
{
    /// <summary>Compared as exact text; a unit read without a key has the empty key.</summary>
    [JsonPropertyOrder(-5)]
    public string key;

    // Base fields first, as the JSON form has them; the ids are the library's own (internal, so that the metadata
    // made at build time can reach them) but travel in that form.
    [JsonInclude, JsonPropertyOrder(-4)]
    internal string androidAdId = "";

    [JsonInclude, JsonPropertyOrder(-3)]
    internal string iosAdId = "";

    protected BaseAdUnit(string key)
    {
        this.key = key ?? "";
    }

    /// <summary>The network's unit id in force: the Android one, since the game runs on Android.</summary>
    [JsonIgnore]
    public string AdId => androidAdId;

    /// <summary>For code that builds a configuration (tools, tests); designers set the ids in the settings asset.</summary>
    internal void SetAdIds(string android, string ios = "")
    {
        androidAdId = android;
        iosAdId = ios;
    }
}
