namespace Platform.Engine;

/// <summary>A control that takes clicks: pressed and released on it while it is interactable.</summary>
public abstract class UiSelectable : UiControl
{
    public bool interactable = true;
    public string label = "";

    internal abstract void Click();
}
