using Platform.Engine.Logging;

namespace Platform.Engine.Ui;

/// <summary>An event of a UI control that hands its listeners the control's new value.</summary>
public sealed class UiValueEvent<T> : UiListeners<Action<T>>
{
    public void Invoke(T value) => Each(l => l(value), null, "");

    internal void Invoke(T value, Log log, string context) => Each(l => l(value), log, context);
}
