namespace Platform.Fighting.Fight.View;

/// <summary>
/// The fight camera's rules: both fighters in frame with room to spare, zoomed in when they are close and out
/// when they are apart, but never nearer or farther than set (unless a wide stage puts them further apart than
/// the farthest shot shows: then it goes as far back as keeps them in frame); it rises with a jump by only part of its height
/// and tilts down at the fighters by a few degrees at most; it shows no more than a little beyond the walls.
/// </summary>
public sealed class CameraFraming
{
    public float fieldOfView = 40f;
    public float aspect = 16f / 9f;

    /// <summary>Room kept beyond each fighter, in stage units (about a metre).</summary>
    public float sideMargin = 1.1f;

    /// <summary>The least room kept beyond each fighter, when even the farthest shot cannot keep <see cref="sideMargin"/>.</summary>
    public float bodyMargin = 0.5f;

    /// <summary>Room kept above the higher fighter's feet (the fighter's height and some).</summary>
    public float headRoom = 2.3f;

    public float minDistance = 6.8f;
    public float maxDistance = 12f;

    /// <summary>Where the camera looks with both fighters on the floor.</summary>
    public float groundLookY = 1.15f;

    /// <summary>The share of a jump's height the camera rises by.</summary>
    public float jumpFollow = 0.45f;

    public float maxLookY = 2.4f;

    /// <summary>How far the camera stands above its look point (its tilt), at most <see cref="maxTiltDegrees"/>.</summary>
    public float heightAboveLook = 0.5f;

    public float maxTiltDegrees = 6f;

    /// <summary>How far past a wall the view may show.</summary>
    public float beyondWall = 0.6f;

    /// <summary>How close the camera comes to a fighter whose super freezes the fight, and the height it looks at.</summary>
    public float superDistance = 4.4f;

    public float superLookY = 1.05f;

    /// <summary>The super's beat: close on the fighter at <paramref name="x"/>, kept within the walls like any shot.</summary>
    public CameraShot SuperShot(float x, float halfWidth)
    {
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 10f, 120f) * MathF.PI / 360f);
        var distance = MathF.Max(1f, superDistance);
        var limit = MathF.Max(0f, halfWidth + beyondWall - tanHalf * Math.Max(0.1f, aspect) * distance);
        var rise = MathF.Min(heightAboveLook, distance * MathF.Tan(maxTiltDegrees * MathF.PI / 180f));
        return new CameraShot(Math.Clamp(x, -limit, limit), superLookY, distance, superLookY + rise);
    }

    /// <summary>The shot that frames fighters standing at (x0, y0) and (x1, y1) on a stage whose walls stand at ±<paramref name="halfWidth"/>.</summary>
    public CameraShot Frame(float x0, float y0, float x1, float y1, float halfWidth)
    {
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 10f, 120f) * MathF.PI / 360f);
        var wide = Math.Max(0.1f, aspect);
        var halfSpan = MathF.Abs(x1 - x0) * 0.5f + sideMargin;
        var highest = MathF.Max(MathF.Max(y0, y1), 0f);
        var lookY = Math.Clamp(groundLookY + jumpFollow * highest, groundLookY, maxLookY);
        // Far enough back for the span across and for the top of the higher fighter above the look point.
        var across = halfSpan / (tanHalf * wide);
        var up = MathF.Max(highest + headRoom - lookY, lookY) / tanHalf;
        var distance = Math.Clamp(MathF.Max(across, up), minDistance, MathF.Max(minDistance, maxDistance));
        // Both fighters in frame comes first: on a stage wider than the farthest shot, it backs off further.
        var inFrame = (MathF.Abs(x1 - x0) * 0.5f + MathF.Max(0f, bodyMargin)) / (tanHalf * wide);
        distance = MathF.Max(distance, inFrame);
        var centre = (x0 + x1) * 0.5f;
        var visibleHalf = tanHalf * wide * distance;
        var limit = MathF.Max(0f, halfWidth + beyondWall - visibleHalf);
        centre = Math.Clamp(centre, -limit, limit);
        var rise = MathF.Min(heightAboveLook, distance * MathF.Tan(maxTiltDegrees * MathF.PI / 180f));
        return new CameraShot(centre, lookY, distance, lookY + rise);
    }
}
