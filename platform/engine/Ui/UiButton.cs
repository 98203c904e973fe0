/*
 * Clicks that UiSelectable accepts run the onClick listeners here, with exceptions logged per
 * listener.
 */
using Platform.Engine.Scenes;

namespace Platform.Engine.Ui;

public sealed class UiButton : UiSelectable
{
    public readonly UiEvent onClick = new();

    private protected override void OnClick() => onClick.Invoke(Engine.Log, $"click listener of button '{SceneObject.Name}'");
}
