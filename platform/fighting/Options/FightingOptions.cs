using Platform.Engine;
using Platform.Engine.Device;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Sound;

namespace Platform.Fighting.Options;

/// <summary>
/// What a player sets in the options: the computer's difficulty, music and effect volumes, and the window
/// (fullscreen, size, vertical sync). Kept in the preference store, so they survive a restart; values read
/// back out of range (a hand-edited or damaged store) are put back to their defaults with a log line.
/// The volumes are the sound player's own, in percent; the keys are <see cref="KeyboardLayouts"/>'.
/// <see cref="Save"/> writes everything and, when the window settings changed, applies them through the engine's
/// window request: a window the command line sized stays so until the player picks another.
/// </summary>
public sealed class FightingOptions
{
    public const string DifficultyKey = "fighting.difficulty";
    public const string FullscreenKey = "window.fullscreen";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string VerticalSyncKey = "window.verticalSync";

    /// <summary>The window sizes the options offer.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (640, 360), (960, 540), (1280, 720), (1600, 900), (1920, 1080) };

    private readonly GameEngine engine;

    /// <summary>The window as last read or saved: leaving the options asks for a window only when it changed.</summary>
    private WindowRequest kept;
    private int? difficulty;

    internal FightingOptions(GameEngine engine)
    {
        this.engine = engine;
        var prefs = engine.Preferences;
        Fullscreen = Read(FullscreenKey, 0, 1, 0) == 1;
        VerticalSync = Read(VerticalSyncKey, 0, 1, 1) == 1;
        var width = prefs.GetInt(WidthKey, 1280);
        var height = prefs.GetInt(HeightKey, 720);
        WindowSize = Array.IndexOf(WindowSizes, (width, height));
        if (WindowSize < 0)
        {
            if (prefs.HasKey(WidthKey) || prefs.HasKey(HeightKey))
                engine.Log.Warning($"options: window size {width} × {height} in the preferences is not one the options offer: using 1280 × 720");
            WindowSize = Array.IndexOf(WindowSizes, (1280, 720));
        }
        kept = Window;
    }

    public static FightingOptions Of(GameEngine engine) => FightingFramework.Service<FightingOptions>(engine);

    /// <summary>How well the computer plays, 0 to 4.</summary>
    public int Difficulty
    {
        // Read when first wanted: the configuration that gives its default is read once the game has set up its stages.
        get => difficulty ??= Read(DifficultyKey, FightingConfig.MinimumDifficulty, FightingConfig.MaximumDifficulty, GameFlow.Of(engine).Config.difficulty);
        set => difficulty = value;
    }


    /// <summary>The sound player's music volume in percent, 0 to 100.</summary>
    public int MusicVolume
    {
        get => (int)MathF.Round(SoundPlayer.Of(engine).MusicVolume * 100);
        set => SoundPlayer.Of(engine).MusicVolume = Math.Clamp(value, 0, 100) / 100f;
    }

    /// <summary>The sound player's effects volume in percent, 0 to 100.</summary>
    public int EffectsVolume
    {
        get => (int)MathF.Round(SoundPlayer.Of(engine).EffectsVolume * 100);
        set => SoundPlayer.Of(engine).EffectsVolume = Math.Clamp(value, 0, 100) / 100f;
    }

    public bool Fullscreen { get; set; }

    /// <summary>Which of <see cref="WindowSizes"/>.</summary>
    public int WindowSize { get; set; }

    public bool VerticalSync { get; set; }

    /// <summary>The sizes that fit the display the window is on (all of them while it is unknown); never none.</summary>
    public List<int> FittingSizes
    {
        get
        {
            var device = engine.Device;
            var fitting = new List<int>(WindowSizes.Length);
            for (var i = 0; i < WindowSizes.Length; i++)
                if (device.DisplayWidth <= 0 || device.DisplayHeight <= 0
                    || WindowSizes[i].Width <= device.DisplayWidth && WindowSizes[i].Height <= device.DisplayHeight)
                    fitting.Add(i);
            if (fitting.Count == 0)
                fitting.Add(0);
            return fitting;
        }
    }

    /// <summary>
    /// The window's size as it is: the one the options have, or the one asked for otherwise (a command line's
    /// <c>--size</c>), until the player picks a size.
    /// </summary>
    public (int Width, int Height) ShownSize =>
        engine.App.Window is { Fullscreen: false } asked && asked != Window && !Fullscreen ? (asked.Width, asked.Height) : WindowSizes[Math.Clamp(WindowSize, 0, WindowSizes.Length - 1)];

    /// <summary>One step up or down the sizes that fit the display, from the size shown.</summary>
    public void StepWindowSize(int step)
    {
        var fitting = FittingSizes;
        var (width, height) = ShownSize;
        var area = (long)width * height;
        // From a size the options do not offer, the first step goes to the nearest offered one that way.
        var at = fitting.IndexOf(Array.IndexOf(WindowSizes, (width, height)));
        int next;
        if (at >= 0)
            next = (at + step % fitting.Count + fitting.Count) % fitting.Count;
        else if (step > 0)
            next = Math.Max(0, fitting.FindIndex(i => (long)WindowSizes[i].Width * WindowSizes[i].Height > area));
        else
            next = Math.Max(0, fitting.FindLastIndex(i => (long)WindowSizes[i].Width * WindowSizes[i].Height < area));
        WindowSize = fitting[next];
    }

    /// <summary>The window as the options have it.</summary>
    public WindowRequest Window => new(Fullscreen, WindowSizes[Math.Clamp(WindowSize, 0, WindowSizes.Length - 1)].Width, WindowSizes[Math.Clamp(WindowSize, 0, WindowSizes.Length - 1)].Height, VerticalSync);

    /// <summary>Keeps every value in its range, then writes them to the preference store and applies them.</summary>
    public bool Save()
    {
        Difficulty = Math.Clamp(Difficulty, FightingConfig.MinimumDifficulty, FightingConfig.MaximumDifficulty);
        WindowSize = Math.Clamp(WindowSize, 0, WindowSizes.Length - 1);
        var prefs = engine.Preferences;
        prefs.SetInt(DifficultyKey, Difficulty);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        prefs.SetInt(WidthKey, WindowSizes[WindowSize].Width);
        prefs.SetInt(HeightKey, WindowSizes[WindowSize].Height);
        prefs.SetInt(VerticalSyncKey, VerticalSync ? 1 : 0);
        if (Window != kept)
            Apply();
        kept = Window;
        // The sound player writes the store with its volumes in it, and with it what was set above.
        return SoundPlayer.Of(engine).SaveVolumes();
    }

    /// <summary>Hands the window to the host.</summary>
    public void Apply()
    {
        engine.App.RequestWindow(Window);
    }

    private int Read(string key, int min, int max, int fallback)
    {
        var prefs = engine.Preferences;
        if (!prefs.HasKey(key))
            return fallback;
        var value = prefs.GetInt(key, fallback);
        if (value >= min && value <= max)
            return value;
        engine.Log.Warning($"options: {key} {value} in the preferences is outside {min} to {max}: using {fallback}");
        return fallback;
    }
}
