namespace Platform.Fighting.Fight.View;

/// <summary>How hard a hit landed, for how far and how long the figure reels.</summary>
public enum HitStrength
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
