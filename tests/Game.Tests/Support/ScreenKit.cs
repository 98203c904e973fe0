using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Screens;
using TestKit;

namespace Game.Tests.Support;

/// <summary>Shows a game screen through the framework's screen director, as the flow does.</summary>
public static class ScreenKit
{
    public const string IntroClip = "intro.avi";

    /// <summary>Registers <typeparamref name="TScreen"/> for <typeparamref name="TBase"/>, built with <paramref name="build"/> on its object, and shows it.</summary>
    public static TScreen Show<TBase, TScreen>(TestEngine t, Action<SceneObject, TScreen>? build = null, Action? continuation = null)
        where TBase : Screen where TScreen : TBase, new()
    {
        var director = ScreenDirector.Of(t.Engine);
        director.Register<TBase>(new Template(typeof(TScreen).Name, e =>
        {
            var obj = e.CreateObject(typeof(TScreen).Name);
            var screen = obj.AddComponent<TScreen>();
            build?.Invoke(obj, screen);
            return obj;
        }));
        return (TScreen)director.Open<TBase>(continuation)!;
    }

    /// <summary>The shipped intro clip copied into the engine's streaming assets; its file:// address.</summary>
    public static string CopyIntroClip(TestEngine t)
    {
        Directory.CreateDirectory(t.Folders.StreamingAssetsPath);
        var to = Path.Combine(t.Folders.StreamingAssetsPath, IntroClip);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", IntroClip), to, overwrite: true);
        return "file://" + to;
    }

    /// <summary>A touch that begins this frame, then none.</summary>
    public static void Touch(TestEngine t, params int[] fingers)
    {
        t.Engine.Input.SetTouches(fingers.Select(f => new Touch(f, new System.Numerics.Vector2(100 + f * 40, 100), default, TouchPhase.Began)).ToArray());
        t.Step();
        t.Engine.Input.SetTouches();
    }
}
