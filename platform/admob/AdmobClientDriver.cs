using Platform.Engine;

namespace Platform.Admob;

/// <summary>Steps the client once per frame, from its persistent scene object "[AdmobClient]".</summary>
public sealed class AdmobClientDriver : SceneComponent
{
    internal AdmobClient? client;

    protected override void OnFrame() => client?.Tick();
}
