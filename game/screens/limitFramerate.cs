using Platform.Engine;
using Platform.Engine.Scenes;

namespace Game.Screens;

/// <summary>Sets the game to 60 frames per second when it is created. Nothing restores the earlier rate.</summary>
public sealed class limitFramerate : SceneComponent
{
    public const int FramesPerSecond = 60;

    protected override void OnCreated() => Engine.App.TargetFrameRate = FramesPerSecond;
}
