namespace Platform.Engine.Scenes;

/// <summary>Which per-frame callbacks a component type overrides, so the frame can skip the rest.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    GuiPass = 8,
}
