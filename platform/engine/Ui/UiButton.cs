namespace Platform.Engine;

public sealed class UiButton : UiSelectable
{
    public readonly UiEvent onClick = new();

    internal override void Click() => onClick.Invoke(Engine.Log, $"click listener of button '{SceneObject.Name}'");
}
