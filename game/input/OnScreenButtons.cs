using Platform.Engine;
using Platform.Engine.Gui;

namespace Game.Input;

/// <summary>Where the on-screen controller's six buttons are, in screen pixels.</summary>
public readonly record struct OnScreenButtons(Rect Up, Rect Down, Rect Left, Rect Right, Rect Button1, Rect Button2);
