using System.Text.Json.Serialization;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Platform.Fighting.Config;

/// <summary>
/// A fighter of the configuration. Picture paths are relative to the Resources folder; the pictures
/// themselves are loaded when the configuration is, into <see cref="BigPortrait"/> and <see cref="SmallPortrait"/>.
/// </summary>
public sealed class FighterEntry
{
    public string name = "";
    public string bigPortrait = "";
    public string smallPortrait = "";
    /// <summary>The name of the move set the fight gives this fighter.</summary>
    public string moveSet = "";
    /// <summary>Outfit colours as "#RRGGBB"; the alternate ones are worn when both players pick this fighter.</summary>
    public string colour = "#C0C0C0";
    public string alternateColour = "#404040";

    [JsonIgnore]
    public Texture? BigPortrait { get; set; }

    [JsonIgnore]
    public Texture? SmallPortrait { get; set; }

    /// <summary>The big portrait in the alternate colours, made from <see cref="BigPortrait"/> when the configuration loads.</summary>
    [JsonIgnore]
    public Texture? AlternateBigPortrait { get; set; }

    [JsonIgnore]
    public Texture? AlternateSmallPortrait { get; set; }

    [JsonIgnore]
    public Color Colour { get; set; } = new(0.75f, 0.75f, 0.75f);

    [JsonIgnore]
    public Color AlternateColour { get; set; } = new(0.25f, 0.25f, 0.25f);

    /// <summary>The big portrait as worn: in the alternate colours when <paramref name="alternate"/>.</summary>
    public Texture? BigPortraitFor(bool alternate) => alternate ? AlternateBigPortrait ?? BigPortrait : BigPortrait;

    private FighterEntry? inAlternateColours;

    /// <summary>
    /// This fighter as the second player wears it when both picked it: the same fighter, whose portraits are the
    /// alternate-coloured ones, so a screen that shows "fighter 2's big portrait" shows what the fight will.
    /// </summary>
    public FighterEntry InAlternateColours()
    {
        if (inAlternateColours is { } made && made.BigPortrait == (AlternateBigPortrait ?? BigPortrait)
            && made.SmallPortrait == (AlternateSmallPortrait ?? SmallPortrait))
            return made;
        return inAlternateColours = new FighterEntry
        {
            name = name, bigPortrait = bigPortrait, smallPortrait = smallPortrait, moveSet = moveSet,
            colour = colour, alternateColour = alternateColour,
            BigPortrait = AlternateBigPortrait ?? BigPortrait, SmallPortrait = AlternateSmallPortrait ?? SmallPortrait,
            AlternateBigPortrait = AlternateBigPortrait ?? BigPortrait, AlternateSmallPortrait = AlternateSmallPortrait ?? SmallPortrait,
            Colour = Colour, AlternateColour = AlternateColour,
        };
    }

    public override string ToString() => name;
}
