namespace Platform.Fighting.Flow;

/// <summary>Steps the battle preloader once a frame while it runs.</summary>
internal sealed class PreloadRunner : Platform.Engine.Scenes.SceneComponent
{
    internal BattlePreloader? preloader;

    protected override void OnFrame() => preloader?.Step();
}
