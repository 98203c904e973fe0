namespace Platform.Engine.Audio;

/// <summary>
/// One clip playing on an audio source: how far it has got, and its voice number on the output (−1 when silent).
/// A value kept in its source's own fields and list, so a sound started allocates nothing.
/// </summary>
internal struct AudioVoice(AudioClip clip, bool looping, int number)
{
    public readonly int Number => number;

    public float Elapsed { readonly get; private set; }

    /// <summary>Moves playback on; false once a clip that does not loop has played to its end.</summary>
    public bool Advance(float dt)
    {
        Elapsed += dt;
        if (Elapsed < clip.Length)
            return true;
        if (!looping || clip.Length <= 0f)
            return false;
        Elapsed %= clip.Length;
        return true;
    }
}
