using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Media;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Delays;
using Platform.Fighting.Screens;

namespace Game.Screens;

/// <summary>
/// A story cut-scene: a video drawn into the material of the renderer on the screen's own object, then
/// the story's next step (the continuation the framework handed over). The end is seen by polling: the
/// frame index reaching the frame count, or a key or button when <see cref="skippable"/>. A video that cannot
/// be opened (the player logs why) ends at once, and the story goes on without it.
/// </summary>
public class StoryModeVideoScreen : StoryModeScreen
{
    public const string Data = VideoPathPlaceholders.Data;
    public const string Persistent = VideoPathPlaceholders.Persistent;
    public const string StreamingAssets = VideoPathPlaceholders.StreamingAssets;
    public const string Temp = VideoPathPlaceholders.Temp;

    public VideoClip? videoClip;
    public bool loadFromUrl;
    public string pathOrUrl = "file://" + StreamingAssets + "/video.ogv";
    public bool skippable = true;
    public float delayBeforePlayingVideo = 0.05f;
    public float delayAfterSkippingVideo = 0.05f;

    private VideoPlayer? player;
    private AudioSource? audioSource;

    /// <summary>The player in use: null before <see cref="LoadMovie"/> and after the video has ended.</summary>
    public VideoPlayer? Player => player;

    public override void OnShow()
    {
        base.OnShow();
        VideoScreenParts.PlaceAtOrigin(SceneObject);
        DelayedActions.Of(Engine).Delay(FixedPoint.FromFloat(delayBeforePlayingVideo), LoadMovie);
    }

    public void LoadMovie()
    {
        if (IsDestroyed || !IsShown)
            return;
        player = VideoScreenParts.FindOrAdd<VideoPlayer>(SceneObject);
        audioSource = VideoScreenParts.FindOrAdd<AudioSource>(SceneObject);
        VideoScreenParts.SetSource(player, loadFromUrl, pathOrUrl, videoClip, Engine.Folders);
        player.startOnCreation = false;
        // Always into the material, whatever the object's designer values say.
        player.renderMode = VideoRenderMode.MaterialOverride;
        player.targetRenderer = GetComponent<MeshRenderer>();
        player.targetMaterialProperty = VideoIntroScreen.TextureProperty;
        player.audioOutputMode = VideoAudioOutputMode.AudioSource;
        player.SetTargetAudioSource(0, audioSource);
    }

    protected override void OnFrame()
    {
        if (player is null)
            return;
        if (player.OpenFailure is null && !(skippable && Engine.Input.AnyKeyDown))
        {
            // Both signed: −1 against 0 (nothing prepared yet) keeps the screen waiting.
            if (player.FrameIndex < SignedCount(player.FrameCount))
                return;
        }
        player.Stop();
        player = null;
        DelayedActions.Of(Engine).Delay(FixedPoint.FromFloat(delayAfterSkippingVideo), MoveOn);
    }

    // A screen hidden meanwhile (the player went elsewhere) does not carry the story on.
    private void MoveOn()
    {
        if (IsShown)
            GoToNextScreen();
    }

    private static long SignedCount(ulong count) => count > long.MaxValue ? long.MaxValue : (long)count;
}
