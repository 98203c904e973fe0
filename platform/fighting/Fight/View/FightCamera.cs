using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// Moves its camera to the shot <see cref="CameraFraming"/> asks for, eased and speed-limited so it never
/// jerks: it closes a share of the way each second and moves no faster than the limits set here.
/// </summary>
public sealed class FightCamera : SceneComponent
{
    public CameraFraming framing = new();

    /// <summary>The share of the way to the wanted shot closed in a second.</summary>
    public float easing = 0.96f;

    public float maxPanSpeed = 7f;
    public float maxZoomSpeed = 5f;
    public float maxRiseSpeed = 2.5f;

    /// <summary>How many times quicker the camera moves for a super's beat than it follows the fight.</summary>
    public float beatQuickness = 3f;

    private CameraShot shot;
    private bool placed;

    public CameraShot Shot => shot;

    /// <summary>Takes the shot at once (a round's start).</summary>
    public void Cut(in CameraShot wanted)
    {
        shot = wanted;
        placed = true;
        Apply();
    }

    /// <summary>Moves towards <paramref name="wanted"/> over <paramref name="seconds"/>.</summary>
    public void Follow(in CameraShot wanted, float seconds)
    {
        if (!placed)
        {
            Cut(wanted);
            return;
        }
        shot = Ease(shot, wanted, Math.Max(0f, seconds));
        Apply();
    }

    /// <summary>Moves towards a beat's shot (a super's close-up), quicker than <see cref="Follow"/> so it lands within the freeze.</summary>
    public void Beat(in CameraShot wanted, float seconds) => Follow(wanted, seconds * Math.Max(1f, beatQuickness));

    /// <summary>One step of the easing, with its speed limits; the same rules the camera moves by.</summary>
    public CameraShot Ease(in CameraShot from, in CameraShot to, float seconds)
    {
        var share = 1f - MathF.Pow(1f - Math.Clamp(easing, 0f, 0.9999f), seconds);
        return new CameraShot(
            Towards(from.CentreX, to.CentreX, share, maxPanSpeed * seconds),
            Towards(from.LookY, to.LookY, share, maxRiseSpeed * seconds),
            Towards(from.Distance, to.Distance, share, maxZoomSpeed * seconds),
            Towards(from.Height, to.Height, share, maxRiseSpeed * seconds));
    }

    private static float Towards(float from, float to, float share, float limit)
    {
        var step = (to - from) * share;
        return from + Math.Clamp(step, -limit, limit);
    }

    private void Apply()
    {
        Transform.Position = new Vector3(shot.CentreX, shot.Height, -shot.Distance);
        Transform.LookAt(new Vector3(shot.CentreX, shot.LookY, 0));
        if (GetComponent<Camera>() is { } camera)
            camera.fieldOfView = framing.fieldOfView;
    }
}
