namespace Platform.Fighting.Fight.View;

public enum SparkKind
{
    Hit = 0,
    Block = 1,
    /// <summary>Two projectiles meeting.</summary>
    Clash = 2,
}
