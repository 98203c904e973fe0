using Platform.Engine;
using Platform.Engine.Scenes;

namespace Platform.Admob;

/// <summary>Steps the client once per frame, and tells it when the game goes to the background, from its persistent scene object "[AdmobClient]".</summary>
internal sealed class AdmobClientDriver : SceneComponent
{
    internal AdmobClient? client;

    protected override void OnFrame() => client?.Tick();

    protected override void OnPaused() => client?.ApplicationPaused();
}
