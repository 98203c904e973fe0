namespace App.Tests.Window;

/// <summary>
/// Window tests share one display and run one after another. Tests whose engines run the game's scenes join
/// them: those scenes reach the ad library, whose state is process-wide, as is the engine it talks to
/// (AmbientEngine), so two such tests at once would start the library twice or on each other's engine.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "window";
}
