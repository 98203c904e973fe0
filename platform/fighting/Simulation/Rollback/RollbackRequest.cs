using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Simulation.Rollback;

/// <summary>
/// One thing the <see cref="RollbackCore"/> asks the owner of the fight to do: save the state at <see cref="Frame"/>,
/// load it, or advance that frame with <see cref="Input0"/> and <see cref="Input1"/> (players 1 and 2).
/// </summary>
public readonly record struct RollbackRequest(RollbackRequestKind Kind, int Frame, FrameInput Input0 = default, FrameInput Input1 = default);
