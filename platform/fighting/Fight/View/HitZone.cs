namespace Platform.Fighting.Fight.View;

/// <summary>Where on the body a hit landed, for the figure's reaction.</summary>
public enum HitZone
{
    /// <summary>The middle: the body doubles over.</summary>
    Body = 0,
    /// <summary>High: the head snaps back.</summary>
    Head = 1,
    /// <summary>Low: the legs buckle.</summary>
    Legs = 2,
}
