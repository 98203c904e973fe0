namespace Platform.Engine.Ui;

/// <summary>
/// A control that takes clicks: pressed and released on it by the pointer, pressed by the keyboard or a
/// gamepad while it has the focus (<see cref="UiFocus"/>), or pressed by code through <see cref="Click"/>.
/// All three reach its listeners the same way, and only while it is interactable.
/// </summary>
public abstract class UiSelectable : UiControl
{
    public bool interactable = true;
    public string label = "";
    /// <summary>Whether the keyboard and gamepad focus stops here (while it is interactable).</summary>
    public bool focusable = true;
    /// <summary>Where the focus stops here, lower first; controls with the same number go in creation order.</summary>
    public int focusOrder;

    /// <summary>Whether a click now would reach the listeners: interactable, enabled and on an active object.</summary>
    public bool CanBeClicked => interactable && IsActiveAndEnabled;

    /// <summary>Clicks the control as the player would; answers false, doing nothing, when it cannot be clicked now.</summary>
    public bool Click()
    {
        if (!CanBeClicked)
            return false;
        OnClick();
        return true;
    }

    private protected abstract void OnClick();
}
