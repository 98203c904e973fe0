using System.Text.Json.Serialization;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Data;
using Platform.Fighting.Story;

namespace Platform.Fighting;

/// <summary>
/// The metadata of the framework's data records, made when the framework is built: the configuration, the move
/// sets and the story book are read while the game starts, and building their metadata by reflection then
/// costs tens of milliseconds before the first frame.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(FightingConfig))]
[JsonSerializable(typeof(FighterData))]
[JsonSerializable(typeof(StoryBookData))]
internal sealed partial class FightingJson : JsonSerializerContext;
