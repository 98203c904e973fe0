using Platform.Engine;
using Platform.Engine.Rendering;

namespace App.Fighting;

/// <summary>How one of the game's stages looks: its sky, floor, and the pillars along the back.</summary>
public sealed record StageLook(string Name, Color Sky, Color Floor, Color Pillars, int PillarCount);
