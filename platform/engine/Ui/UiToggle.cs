using Platform.Engine.Scenes;

namespace Platform.Engine.Ui;

/// <summary>An on/off control. Setting <see cref="IsOn"/> to a new value raises <see cref="onValueChanged"/>; a click flips it.</summary>
public sealed class UiToggle : UiSelectable
{
    public readonly UiValueEvent<bool> onValueChanged = new();

    private bool on = true;

    public bool IsOn
    {
        get => on;
        set
        {
            if (on == value)
                return;
            on = value;
            onValueChanged.Invoke(value, Engine.Log, $"change listener of toggle '{SceneObject.Name}'");
        }
    }

    /// <summary>Sets the state without raising the change event.</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;

    private protected override void OnClick() => IsOn = !IsOn;
}
