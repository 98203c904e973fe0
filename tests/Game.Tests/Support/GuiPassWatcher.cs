using Platform.Engine;
using Platform.Engine.Scenes;

namespace Game.Tests.Support;

/// <summary>Runs a read in every GUI pass, to see what another component left there in that pass.</summary>
public sealed class GuiPassWatcher : SceneComponent
{
    public Action? read;

    protected override void OnGuiPass() => read?.Invoke();
}
