namespace Platform.Fighting.Fight.View;

/// <summary>Easing curves from 0 to 1 over 0 to 1, for blending poses between key frames.</summary>
public static class Ease
{
    /// <summary>Slow away, fast through the middle, slow to rest.</summary>
    public static float InOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Fast away, slowing to rest: a strike thrown out or a body knocked back.</summary>
    public static float Out(float t)
    {
        t = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - t * t * t;
    }
}
