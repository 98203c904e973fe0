using Platform.Engine;
using Platform.Engine.Rendering;

namespace Platform.Fighting.Fight.View;

/// <summary>How a fighter's figure looks: its colours and its build.</summary>
public sealed class FighterLook
{
    public Color main = Color.Gray;
    public Color trim = Color.Black;
    public Color trousers = new(0.2f, 0.2f, 0.25f);
    public Color skin = new(0.93f, 0.75f, 0.6f);
    public Color hair = new(0.1f, 0.08f, 0.07f);
    public Color shoes = new(0.12f, 0.12f, 0.14f);

    /// <summary>1 for an average build; the heavy fighter is broader.</summary>
    public float bulk = 1f;

    /// <summary>A headband in the trim colour.</summary>
    public bool headband;

    /// <summary>Long hair down the back.</summary>
    public bool longHair;
}
