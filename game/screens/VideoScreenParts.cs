using System.Numerics;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Media;
using Platform.Engine.Scenes;

namespace Game.Screens;

/// <summary>What the two video screens do alike: where their object sits, how the player is found and fed.</summary>
internal static class VideoScreenParts
{
    /// <summary>Out of the framework's screen hierarchy, at the world origin with no turn and unit scale.</summary>
    public static void PlaceAtOrigin(SceneObject obj)
    {
        obj.SetParent(null);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The component of that type on the object, or a new one when it has none.</summary>
    public static T FindOrAdd<T>(SceneObject obj) where T : SceneComponent, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>The expanded location when <paramref name="loadFromUrl"/>, else the clip (possibly none).</summary>
    public static void SetSource(VideoPlayer player, bool loadFromUrl, string? pathOrUrl, VideoClip? clip, AppFolders folders)
    {
        if (loadFromUrl)
            player.Url = VideoIntroScreen.ExpandPath(pathOrUrl, folders);
        else
            player.Clip = clip;
    }
}
