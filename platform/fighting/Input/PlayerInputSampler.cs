using Platform.Engine;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Input;

/// <summary>Reads the players' controllers after every immediate-mode GUI pass, on a persistent object of its own.</summary>
internal sealed class PlayerInputSampler : SceneComponent
{
    internal PlayerInputs? inputs;

    protected override void OnGuiPass() => inputs?.Sample();
}
