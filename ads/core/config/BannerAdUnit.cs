/*
 * Adds a screen position, bottom by default, to the base unit.
 */
using System.Text.Json.Serialization;

namespace qeb.ad;

public abstract class BannerAdUnit : BaseAdUnit
{
    /// <summary>
    /// Order -2 puts it after the base's key and ids (-5 to -3), before unordered fields such as
    /// size.
    /// </summary>
    [JsonPropertyOrder(-2)]
    public BannerPosition position = BannerPosition.Bottom;

    protected BannerAdUnit(string key)
        : base(key)
    {
    }
}
