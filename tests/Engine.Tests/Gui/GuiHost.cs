using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;

namespace Engine.Tests;

/// <summary>A component whose GUI pass runs what the test gives it, and notes each pass's kind.</summary>
internal sealed class GuiHost : SceneComponent
{
    public Action<ImmediateGui>? draw;
    public readonly List<GuiPassKind> passes = new();

    protected override void OnGuiPass()
    {
        passes.Add(Engine.CurrentGuiPass);
        draw?.Invoke(Engine.Gui);
    }
}
