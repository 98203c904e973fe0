/*
 * Turns six hex digits after a '#' into a colour whose channels run from 0 to 1, refusing any
 * other text.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Platform.Fighting.Config;

/// <summary>Colours in the configuration, written "#RRGGBB".</summary>
public static class ConfigColour
{
    public static bool TryParse(string? text, out Color colour)
    {
        colour = default;
        if (text is not { Length: 7 } || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            return false;
        // "#CC3333" splits into 204, 51 and 51, giving 0.8, 0.2 and 0.2.
        colour = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return true;
    }
}
