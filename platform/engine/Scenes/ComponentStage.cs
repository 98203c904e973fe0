namespace Platform.Engine.Scenes;

/// <summary>
/// Where a component is in its life. The paired stages (Adding/Added, Starting/Running,
/// Destroying/Destroyed) tell a callback in progress from one that has finished, so a call
/// that re-enters during a callback can be caught.
/// </summary>
public enum ComponentStage
{
    /// <summary>Its creation callback is running.</summary>
    Adding,
    /// <summary>Created; its first frame has not come yet.</summary>
    Added,
    /// <summary>Its first-frame callback is running.</summary>
    Starting,
    /// <summary>Past its first frame.</summary>
    Running,
    /// <summary>Its destruction callbacks are running.</summary>
    Destroying,
    /// <summary>Gone: no callback will run again.</summary>
    Destroyed,
}
