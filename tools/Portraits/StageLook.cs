using Platform.Engine;
using Platform.Engine.Rendering;

namespace Tools.Portraits;

/// <summary>How one stage's placeholder screenshot looks: sky, far hills, ground and the shapes standing on it.</summary>
public sealed record StageLook(string Name, Color SkyTop, Color SkyBottom, Color Hills, Color Ground, Color Props, int PropCount);
