using System.Text.Json.Serialization;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Platform.Fighting.Config;

/// <summary>A stage of the configuration: its name, its screenshot (relative to Resources) and the stage builder that makes it.</summary>
public sealed class StageEntry
{
    public string name = "";
    public string screenshot = "";
    /// <summary>The name under which the game registered the stage's builder with <see cref="StageBuilders"/>.</summary>
    public string sceneBuilder = "";

    [JsonIgnore]
    public Texture? Screenshot { get; set; }

    public override string ToString() => name;
}
