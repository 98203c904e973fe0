using Platform.Engine.Logging;

namespace Platform.Engine.Ui;

/// <summary>An event of a UI control that designers and code add listeners to.</summary>
public sealed class UiEvent : UiListeners<Action>
{
    /// <summary>Calls every listener; an exception goes to the caller.</summary>
    public void Invoke() => Each(static l => l(), null, "");

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    internal void Invoke(Log log, string context) => Each(static l => l(), log, context);
}
