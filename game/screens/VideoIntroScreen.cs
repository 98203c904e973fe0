using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Device;
using Platform.Engine.Input;
using Platform.Engine.Media;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Delays;
using Platform.Fighting.Screens;

namespace Game.Screens;

/// <summary>
/// The intro at start-up: a full-screen video on the screen's own object, then the main menu. The video
/// ends at its loop point, on a key or button when <see cref="skippable"/>, or on any touch that begins.
/// The player is set up once the screen has been shown for <see cref="delayBeforePlayingVideo"/> seconds,
/// so input during that wait does nothing; the video player on the object starts by itself when its
/// source is set (its start-on-creation flag is on as the source goes in). A video that cannot be opened
/// (the player logs why) ends at once: nobody is left before a blank screen.
/// </summary>
public class VideoIntroScreen : IntroScreen
{
    public const string Data = VideoPathPlaceholders.Data;
    public const string Persistent = VideoPathPlaceholders.Persistent;
    public const string StreamingAssets = VideoPathPlaceholders.StreamingAssets;
    public const string Temp = VideoPathPlaceholders.Temp;

    /// <summary>The name of the material texture property the video is drawn into.</summary>
    public const string TextureProperty = "_MainTex";

    public VideoRenderMode videoRenderMode = VideoRenderMode.FarCameraPlane;
    public VideoClip? videoClip;
    public bool loadFromUrl;
    public string pathOrUrl = "file://" + StreamingAssets + "/video.ogv";
    public bool skippable = true;
    public float delayBeforePlayingVideo = 0.05f;
    public float delayAfterSkippingVideo = 0.05f;

    private VideoPlayer? player;
    private AudioSource? audioSource;
    private Action<VideoPlayer>? checkOver;

    /// <summary>The player in use: null before <see cref="LoadMovie"/> and after the video has ended.</summary>
    public VideoPlayer? Player => player;

    /// <summary>
    /// Each placeholder replaced by its folder, in a fixed order (data, persistent, streaming assets,
    /// temporary), exact and case-sensitive, each step on the result of the one before. No escaping and no
    /// test that the file is there: the video player says when it cannot open what it is given.
    /// </summary>
    public static string ExpandPath(string? pathOrUrl, AppFolders folders) => (pathOrUrl ?? "")
        .Replace(Data, folders.DataPath, StringComparison.Ordinal)
        .Replace(Persistent, folders.PersistentDataPath, StringComparison.Ordinal)
        .Replace(StreamingAssets, folders.StreamingAssetsPath, StringComparison.Ordinal)
        .Replace(Temp, folders.TemporaryCachePath, StringComparison.Ordinal);

    public override void OnShow()
    {
        base.OnShow();
        VideoScreenParts.PlaceAtOrigin(SceneObject);
        DelayedActions.Of(Engine).Delay(FixedPoint.FromFloat(delayBeforePlayingVideo), LoadMovie);
    }

    public void LoadMovie()
    {
        // The action may fall due after the screen has gone; there is then nothing to set up.
        if (IsDestroyed || !IsShown)
            return;
        player = VideoScreenParts.FindOrAdd<VideoPlayer>(SceneObject);
        audioSource = VideoScreenParts.FindOrAdd<AudioSource>(SceneObject);
        VideoScreenParts.SetSource(player, loadFromUrl, pathOrUrl, videoClip, Engine.Folders);
        player.startOnCreation = false;
        player.renderMode = videoRenderMode;
        player.targetCamera = Camera.Main(Engine);
        player.targetRenderer = GetComponent<MeshRenderer>();
        player.targetMaterialProperty = TextureProperty;
        player.audioOutputMode = VideoAudioOutputMode.AudioSource;
        player.SetTargetAudioSource(0, audioSource);
        checkOver ??= CheckOver;
        player.LoopPointReached -= checkOver;
        player.LoopPointReached += checkOver;
    }

    /// <summary>Ends the video and schedules the main menu. The argument is not used.</summary>
    public void CheckOver(VideoPlayer? vp)
    {
        if (player is null)
            return;
        if (checkOver is not null)
            player.LoopPointReached -= checkOver;
        player.Stop();
        player = null;
        DelayedActions.Of(Engine).Delay(FixedPoint.FromFloat(delayAfterSkippingVideo), MoveOn);
    }

    // A screen hidden meanwhile (the player went elsewhere) takes no one back to the main menu.
    private void MoveOn()
    {
        if (IsShown)
            GoToMainMenu();
    }

    protected override void OnFrame()
    {
        if (player is null)
            return;
        var input = Engine.Input;
        if (player.OpenFailure is not null || skippable && input.AnyKeyDown)
        {
            CheckOver(player);
            return;
        }
        var touches = input.Touches;
        for (var i = 0; i < touches.Count && player is not null; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
                CheckOver(player);
        }
    }
}
