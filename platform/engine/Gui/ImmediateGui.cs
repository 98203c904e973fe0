using System.Numerics;
using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Engine.Gui;

/// <summary>
/// The immediate-mode GUI. Components call its controls from their GUI-pass callback, in every pass:
/// controls are told apart by the order in which they are called within a pass, so a component should
/// call the same controls in the same order each pass. Input passes handle presses and releases;
/// the repaint pass records the frame's draw commands for the backend.
/// </summary>
public sealed class ImmediateGui
{
    public const int DefaultFontSize = 14;

    private static readonly Color DefaultTextColor = Color.White;

    private readonly InputState input;
    private readonly List<GuiDrawCommand> drawCommands = new();
    private int nextControlId;
    // The control that the current primary-button press began on; 0 when none.
    private int activeControl;

    internal ImmediateGui(InputState input)
    {
        this.input = input;
    }

    /// <summary>The pass in progress, or None outside the GUI step of the frame.</summary>
    public GuiPassKind Pass { get; private set; }

    /// <summary>The key or button change that an input pass handles; null in the other passes.</summary>
    public InputTransition? CurrentEvent { get; private set; }

    /// <summary>What the latest repaint pass drew, in drawing order.</summary>
    public IReadOnlyList<GuiDrawCommand> DrawCommands => drawCommands;

    /// <summary>Text in a rectangle.</summary>
    public void Label(Rect rect, string text, GuiStyle? style = null)
    {
        if (Pass == GuiPassKind.Repaint)
            drawCommands.Add(new GuiDrawCommand(GuiDrawKind.Label, rect, text ?? "", FontSizeOf(style), style?.textColor ?? DefaultTextColor, false));
    }

    /// <summary>True in the pass in which a click completes: pressed and released inside the button. The style sets the label's letters.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        var id = Control(rect, text, style);
        return PassIs(primaryDown: false) && activeControl == id && rect.Contains(PointerPosition);
    }

    /// <summary>True in every pass during which a press that began on the button is held with the pointer over it.</summary>
    public bool RepeatButton(Rect rect, string text, GuiStyle? style = null)
    {
        var id = Control(rect, text, style);
        return IsHeld(id, rect);
    }

    // ---- the frame, driven by the engine ----

    internal void BeginFrame() => drawCommands.Clear();

    internal void BeginPass(GuiPassKind kind, InputTransition? e)
    {
        Pass = kind;
        CurrentEvent = e;
        nextControlId = 0;
        if (PassIs(primaryDown: true))
            activeControl = 0;
    }

    internal void EndPass()
    {
        // A release ends the press whether or not the control it began on was drawn in this pass.
        if (PassIs(primaryDown: false))
            activeControl = 0;
        Pass = GuiPassKind.None;
        CurrentEvent = null;
    }

    // ---- controls ----

    private int Control(Rect rect, string text, GuiStyle? style)
    {
        if (Pass == GuiPassKind.None)
            return -1;
        var id = ++nextControlId;
        // The first control under the pointer takes the press.
        if (PassIs(primaryDown: true) && activeControl == 0 && rect.Contains(PointerPosition))
            activeControl = id;
        if (Pass == GuiPassKind.Repaint)
            drawCommands.Add(new GuiDrawCommand(GuiDrawKind.Button, rect, text ?? "", FontSizeOf(style), style?.textColor ?? DefaultTextColor, IsHeld(id, rect)));
        return id;
    }

    private bool IsHeld(int id, Rect rect)
    {
        if (activeControl != id || PassIs(primaryDown: false))
            return false;
        // The pass of the press counts as held even when the button was let go again before this frame.
        var held = input.PrimaryButton || PassIs(primaryDown: true);
        return held && rect.Contains(PointerPosition);
    }

    private bool PassIs(bool primaryDown) =>
        CurrentEvent is { IsMouseButton: true, MouseButton: 0 } e && e.Down == primaryDown;

    private Vector2 PointerPosition => CurrentEvent?.PointerPosition ?? input.PointerPosition;

    private static int FontSizeOf(GuiStyle? style) => style is { fontSize: > 0 } s ? s.fontSize : DefaultFontSize;
}
