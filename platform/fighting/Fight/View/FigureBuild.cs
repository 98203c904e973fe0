using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// A figure's lengths, from the fighter's standing height (the simulation's), and how thickset it is. The
/// hips stand at <see cref="LegLength"/> when the legs are straight.
/// </summary>
public sealed class FigureBuild
{
    public FigureBuild(float height, float bulk)
    {
        Height = height;
        Bulk = bulk;
    }

    public float Height { get; }

    /// <summary>1 for an average build; above 1 is broader and heavier-limbed.</summary>
    public float Bulk { get; }

    public float Thigh => 0.245f * Height;

    public float Shin => 0.245f * Height;

    public float LegLength => Thigh + Shin;

    /// <summary>From the hips to the shoulders.</summary>
    public float Torso => 0.3f * Height;

    public float UpperArm => 0.17f * Height;

    public float Forearm => 0.17f * Height;

    public float HeadSize => 0.14f * Height;

    public float Neck => 0.04f * Height;

    public float LimbThickness => 0.075f * Height * Bulk;

    public float TorsoWidth => 0.22f * Height * Bulk;

    /// <summary>How far apart the left and right limbs stand, towards and away from the camera.</summary>
    public float Stance => 0.09f * Height * Bulk;
}
