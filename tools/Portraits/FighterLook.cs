using Platform.Engine;
using Platform.Engine.Rendering;

namespace Tools.Portraits;

/// <summary>How one fighter's placeholder picture looks: its colours and build.</summary>
public sealed record FighterLook(string Name, Color Outfit, Color Trim, Color Skin, Color Hair, Color Backdrop, float Build, float Guard);
