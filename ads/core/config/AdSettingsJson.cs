using System.Text.Json.Serialization;

namespace qeb.ad;

/// <summary>
/// The metadata of the ad library's settings records, made when the library is built: the settings asset is
/// read while the game starts, before its first frame, and a remote configuration whenever one is fetched.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(TenvaroSetting))]
[JsonSerializable(typeof(AdConfig))]
internal sealed partial class AdSettingsJson : JsonSerializerContext;
