using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Media;
using Platform.Engine.Scenes;

namespace Platform.Desktop.Audio;

/// <summary>
/// Plays the sound tracks of video players in step with their pictures: a track starts with the first
/// frame on show, starts over when the video loops, and stops when the player stops or goes. Tracks go
/// straight to the output, or through the player's target audio source and at its volume.
/// </summary>
public sealed class VideoSound
{
    private readonly IAudioOutput output;
    private readonly Dictionary<VideoPlayer, Voice> voices = new();
    private readonly Dictionary<VideoAudioTrack, AudioClip> clips = new();
    private readonly List<VideoPlayer> players = new();
    private readonly List<VideoPlayer> gone = new();

    public VideoSound(IAudioOutput output)
    {
        this.output = output;
    }

    /// <summary>Once a frame, after the engine's frame.</summary>
    public void Update(GameEngine engine)
    {
        engine.CollectActive(players);
        foreach (var player in players)
        {
            var track = Audible(player, out var volume);
            if (voices.TryGetValue(player, out var voice) && (voice.Track != track || player.Time < voice.Time))
            {
                output.Stop(voice.Number);
                voices.Remove(player);
            }
            if (track is null)
                continue;
            if (!voices.TryGetValue(player, out voice))
                voice = new Voice(output.Start(ClipOf(track), volume, loop: false), track, 0);
            voices[player] = voice with { Time = player.Time };
        }
        foreach (var player in voices.Keys)
        {
            if (!players.Contains(player))
                gone.Add(player);
        }
        foreach (var player in gone)
        {
            output.Stop(voices[player].Number);
            voices.Remove(player);
        }
        gone.Clear();
    }

    /// <summary>The track to sound now and its volume, or null when the player should be silent.</summary>
    private static VideoAudioTrack? Audible(VideoPlayer player, out float volume)
    {
        volume = 1f;
        if (!player.IsPlaying || player.FrameIndex < 0 || player.AudioTrack is not { } track)
            return null;
        switch (player.audioOutputMode)
        {
            case VideoAudioOutputMode.Direct:
                return track;
            case VideoAudioOutputMode.AudioSource when player.GetTargetAudioSource(0) is AudioSource { IsActiveAndEnabled: true } source:
                volume = source.volume;
                return track;
            default:
                return null;
        }
    }

    private AudioClip ClipOf(VideoAudioTrack track)
    {
        if (clips.TryGetValue(track, out var clip))
            return clip;
        var samples = new float[track.Samples.Length];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = track.Samples[i] / 32768f;
        clip = new AudioClip("video sound", track.Channels, track.SampleRate, samples);
        clips.Add(track, clip);
        return clip;
    }

    private readonly record struct Voice(int Number, VideoAudioTrack Track, double Time);
}
