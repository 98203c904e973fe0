namespace Platform.Admob.Ads;

/// <summary>
/// The client's predefined banner sizes, in density-independent points (160 to the inch). A smart banner
/// spans the screen's width, and its height follows the screen's height.
/// </summary>
public sealed class AdSize
{
    public static readonly AdSize Banner = new("standard banner", 320, 50);
    public static readonly AdSize MediumRectangle = new("medium rectangle", 300, 250);
    public static readonly AdSize IABBanner = new("IAB full-size banner", 468, 60);
    public static readonly AdSize Leaderboard = new("leaderboard", 728, 90);
    public static readonly AdSize SmartBanner = new("smart banner", 0, 0);

    private AdSize(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Width in points; 0 for the smart banner, whose width is the screen's.</summary>
    public int Width { get; }

    /// <summary>Height in points; 0 for the smart banner, whose height depends on the screen.</summary>
    public int Height { get; }

    public bool IsSmart => this == SmartBanner;

    public override string ToString() => Name;
}
