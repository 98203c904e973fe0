using System.Text.RegularExpressions;
using Platform.Engine.Audio;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Engine.Media;

/// <summary>
/// Plays a Motion-JPEG AVI video from a clip or a local file location. Frames follow real (unscaled) time,
/// like any screen showing a film; the frame on show is <see cref="Texture"/>, and the sound is
/// <see cref="AudioTrack"/> for the backend to play. Everything the game sees changes on the main thread,
/// in this component's every-frame callback. A video that cannot be opened logs why and shows no frame.
/// A frame's pixels are decoded only when something reads them (the backend drawing the picture): a player
/// whose picture nobody draws, as in a headless run, moves from frame to frame without decoding any.
/// </summary>
public sealed partial class VideoPlayer : SceneComponent, ITextureSource
{
    /// <summary>
    /// Start playing by itself: at the first frame, and whenever a source is set while this is on. The start
    /// is decided as the source is set, so switching this off afterwards does not call it back.
    /// </summary>
    public bool startOnCreation = true;

    /// <summary>Start again from the first frame at the end, instead of stopping there.</summary>
    public bool isLooping;

    public VideoRenderMode renderMode = VideoRenderMode.FarCameraPlane;

    /// <summary>The camera whose planes the camera render modes draw on.</summary>
    public Camera? targetCamera;

    /// <summary>The texture that render-texture mode copies each frame into; it must have the video's size.</summary>
    public Texture? targetTexture;

    /// <summary>The renderer whose material takes the frames in material-override mode.</summary>
    public MeshRenderer? targetRenderer;

    /// <summary>The texture property of the target renderer's material that takes the frames.</summary>
    public string targetMaterialProperty = Material.MainTextureProperty;

    public VideoAudioOutputMode audioOutputMode = VideoAudioOutputMode.Direct;

    private string? url;
    private VideoClip? clip;
    private bool fromUrl;
    private AudioSource? audioTarget;
    private VideoFile? file;
    private FrameDecoder? decoder;
    // The picture, made when the file opens with frame 0 in it; shown as Texture from the first frame on.
    private Texture? picture;
    // The frame whose pixels the picture holds, and the frame on show that it should hold.
    private int pictureIndex = -1;
    private int wantedIndex = -1;
    private double time;
    private bool failedFrameLogged;
    private bool targetSizeLogged;
    private bool startPending;

    /// <summary>Raised on the main thread each time playback reaches the end of the video.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>A local file: a path, or "file://" and a path. Setting it makes it the source.</summary>
    public string? Url
    {
        get => url;
        set
        {
            Close();
            OpenFailure = null;
            url = value;
            fromUrl = true;
            startPending = startOnCreation && HasSource;
        }
    }

    /// <summary>Setting it makes the clip the source.</summary>
    public VideoClip? Clip
    {
        get => clip;
        set
        {
            Close();
            OpenFailure = null;
            clip = value;
            fromUrl = false;
            startPending = startOnCreation && HasSource;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Why the source could not be opened, once playing it was tried; null while none has failed.</summary>
    public string? OpenFailure { get; private set; }

    private bool HasSource => fromUrl ? !string.IsNullOrEmpty(url) : clip is not null;

    /// <summary>The frame on show: −1 before the first frame is available (and after a stop), <see cref="FrameCount"/> once playback has ended.</summary>
    public long FrameIndex { get; private set; } = -1;

    /// <summary>Frames in the open video; 0 until one is open.</summary>
    public ulong FrameCount => (ulong)(file?.FrameCount ?? 0);

    public double FramesPerSecond => file?.FramesPerSecond ?? 0;

    /// <summary>Seconds of the video played so far.</summary>
    public double Time => time;

    /// <summary>The frame on show as RGBA pixels, its version counting the changes; null while there is none.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Frames decoded since the file opened, the one decoded to open it not counted.</summary>
    internal int FramesDecoded => decoder?.DecodedCount ?? 0;

    /// <summary>The open video's sound, or null.</summary>
    public VideoAudioTrack? AudioTrack => file?.Audio;

    /// <summary>The audio source that plays sound track <paramref name="trackIndex"/> in audio-source output mode.</summary>
    public void SetTargetAudioSource(ushort trackIndex, AudioSource? source)
    {
        if (trackIndex != 0)
        {
            Engine.Log.Warning($"video player on '{SceneObject.Name}': there is no sound track {trackIndex}; videos have one sound track");
            return;
        }
        audioTarget = source;
    }

    public AudioSource? GetTargetAudioSource(ushort trackIndex) => trackIndex == 0 ? audioTarget : null;

    /// <summary>Starts playing from the first frame, or goes on if already playing. A video that cannot be opened is logged.</summary>
    public void Play()
    {
        startPending = false;
        if (IsPlaying)
            return;
        if (file is not null && FrameIndex >= 0)
            Rewind();
        else if (file is null && !Open())
            return;
        IsPlaying = true;
    }

    /// <summary>Ends playback: no frame on show, the file closed. <see cref="Play"/> starts again from the beginning.</summary>
    public void Stop() => Close();

    protected override void OnFirstFrame()
    {
        if (startOnCreation && HasSource)
            Play();
    }

    protected override void OnFrame()
    {
        if (startPending)
            Play();
        if (!IsPlaying || file is null)
            return;
        if (FrameIndex < 0)
        {
            // The clock starts with the first frame on show.
            Show(0);
            return;
        }
        time += Engine.Time.UnscaledDeltaTime;
        var index = IndexAt(time);
        if (index >= file.FrameCount)
        {
            ReachEnd();
            return;
        }
        if (index != FrameIndex)
            Show(index);
    }

    protected override void OnDestroyed() => Close();

    private void ReachEnd()
    {
        if (isLooping)
        {
            time %= file!.DurationSeconds;
            var index = Math.Min(IndexAt(time), file.FrameCount - 1);
            Show(index);
        }
        else
        {
            IsPlaying = false;
            FrameIndex = file!.FrameCount;
        }
        // State is settled first, so a handler that stops or restarts the player has the last word.
        RaiseLoopPointReached();
    }

    private void RaiseLoopPointReached()
    {
        if (LoopPointReached is not { } handlers)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<VideoPlayer>)handler)(this);
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, $"loop-point handler of the video player on '{SceneObject.Name}' failed");
            }
        }
    }

    private int IndexAt(double seconds) => (int)Math.Min(int.MaxValue, Math.Floor(seconds * file!.Rate / file.Scale + 1e-9));

    private void Show(int index)
    {
        FrameIndex = index;
        wantedIndex = index;
        var first = Texture is null;
        Texture = picture;
        // The pixels follow when something reads them; a frame nobody draws is never decoded.
        if (first || index != pictureIndex)
            picture!.MarkChangedLater(this);
        DrawIntoTargets();
    }

    void ITextureSource.Refresh(Texture texture)
    {
        if (texture == picture && file is not null && decoder is not null)
            FillPicture();
        else if (texture == targetTexture && renderMode == VideoRenderMode.RenderTexture && picture is not null)
            picture.Pixels.AsSpan().CopyTo(texture.Pixels);
    }

    private void FillPicture()
    {
        var index = wantedIndex;
        if (index == pictureIndex || index < 0)
            return;
        pictureIndex = index;
        if (decoder!.Fill(index, picture!.Pixels) is { } failure && !failedFrameLogged)
        {
            // One line per video is enough: a damaged file would otherwise fill the log once a frame.
            failedFrameLogged = true;
            Engine.Log.Warning($"video player on '{SceneObject.Name}': {file!.Path}: {failure}; the previous frame stays on show");
        }
        // The picture is being drawn, so the next one will be wanted: the worker starts on it now.
        var next = index + 1;
        if (next < file!.FrameCount)
            decoder.DecodeAhead(next);
        else if (isLooping)
            decoder.DecodeAhead(0);
    }

    // The camera planes are drawn by the backend from Texture; these two modes hand the frame on here.
    private void DrawIntoTargets()
    {
        if (renderMode == VideoRenderMode.MaterialOverride && targetRenderer is not null)
            targetRenderer.material.SetTexture(targetMaterialProperty, Texture);
        else if (renderMode == VideoRenderMode.RenderTexture && targetTexture is not null)
        {
            if (targetTexture.Width == Texture!.Width && targetTexture.Height == Texture.Height)
                targetTexture.MarkChangedLater(this);
            else if (!targetSizeLogged)
            {
                targetSizeLogged = true;
                Engine.Log.Warning($"video player on '{SceneObject.Name}': the target texture is {targetTexture.Width}x{targetTexture.Height}, the video {Texture.Width}x{Texture.Height}; nothing is copied");
            }
        }
    }

    private void Rewind()
    {
        time = 0;
        FrameIndex = -1;
    }

    private bool Open()
    {
        var location = fromUrl ? url : clip?.Path;
        var failure = "no clip is set";
        var path = fromUrl ? PathOf(url, out failure) : clip?.Path;
        if (path is not null)
            file = OpenChecked(path, out failure);
        if (file is null)
        {
            OpenFailure = $"cannot open '{location}': {failure}";
            Engine.Log.Error($"video player on '{SceneObject.Name}': {OpenFailure}");
            return false;
        }
        OpenFailure = null;
        if (file.SoundIgnored is { } why)
            Engine.Log.Warning($"video player on '{SceneObject.Name}': {path}: playing without sound: {why}");
        decoder = new FrameDecoder(file);
        time = 0;
        FrameIndex = -1;
        failedFrameLogged = false;
        targetSizeLogged = false;
        return true;
    }

    /// <summary>Opens the file and decodes its first frame, so a file that passes the header checks but holds no readable image is refused too.</summary>
    private VideoFile? OpenChecked(string path, out string? failure)
    {
        var opened = VideoFile.Open(path, Engine.VideoBudget, out failure);
        if (opened is null)
            return null;
        var first = new Texture(opened.Width, opened.Height, name: opened.Path);
        byte[]? jpeg = null;
        if (opened.DecodeFrameInto(0, first.Pixels, ref jpeg) is { } bad)
        {
            failure = bad;
            opened.Dispose();
            return null;
        }
        picture = first;
        pictureIndex = 0;
        return opened;
    }

    /// <summary>The local path a location names, or null with the reason.</summary>
    private string? PathOf(string? location, out string? failure)
    {
        failure = null;
        if (string.IsNullOrEmpty(location))
        {
            failure = "no URL is set";
            return null;
        }
        string path;
        if (location.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            path = location["file://".Length..];
        else if (SchemePattern().IsMatch(location))
        {
            // Videos are shipped with the game; fetching one from elsewhere is not something this player does.
            failure = "only local files are played, not network addresses";
            return null;
        }
        else
            path = location;
        return Path.IsPathRooted(path) ? path : Path.Combine(Engine.Folders.DataPath, path);
    }

    private void Close()
    {
        startPending = false;
        IsPlaying = false;
        FrameIndex = -1;
        time = 0;
        decoder?.Dispose();
        decoder = null;
        file = null;
        Texture = null;
        picture = null;
        pictureIndex = -1;
        wantedIndex = -1;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]*://")]
    private static partial Regex SchemePattern();
}
