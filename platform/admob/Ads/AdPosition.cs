namespace Platform.Admob.Ads;

/// <summary>Where on the screen a banner view sits.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
