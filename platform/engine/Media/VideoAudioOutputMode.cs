using Platform.Engine.Audio;

namespace Platform.Engine.Media;

/// <summary>Where a video player sends its sound. The numbers are the ones designers set.</summary>
public enum VideoAudioOutputMode
{
    /// <summary>Silent.</summary>
    None = 0,

    /// <summary>Through the audio source set for the track, with that source's volume.</summary>
    AudioSource = 1,

    /// <summary>Straight to the sound device.</summary>
    Direct = 2,

    /// <summary>The player plays nothing; the game reads <see cref="VideoPlayer.AudioTrack"/> itself.</summary>
    NoOutput = 3,
}
