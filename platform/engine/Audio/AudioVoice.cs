namespace Platform.Engine;

/// <summary>One clip playing on an audio source: how far it has got, and its voice number on the output (−1 when silent).</summary>
internal sealed class AudioVoice(AudioClip clip, bool looping, int number)
{
    public int Number => number;

    public float Elapsed { get; private set; }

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
