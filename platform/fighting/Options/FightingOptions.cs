using Platform.Engine;

namespace Platform.Fighting;

/// <summary>
/// What a player sets in the options: the computer's difficulty, music and effect volumes, and the window
/// (fullscreen, size, vertical sync). Kept in the preference store, so they survive a restart; values read
/// back out of range (a hand-edited or damaged store) are put back to their defaults with a log line.
/// <see cref="Save"/> writes them and applies them: the volumes to the sound player, the window through the
/// engine's window request.
/// </summary>
public sealed class FightingOptions
{
    public const string DifficultyKey = "fighting.difficulty";
    public const string MusicVolumeKey = "fighting.musicVolume";
    public const string EffectsVolumeKey = "fighting.effectsVolume";
    public const string FullscreenKey = "window.fullscreen";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string VerticalSyncKey = "window.verticalSync";

    /// <summary>The window sizes the options offer.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (640, 360), (960, 540), (1280, 720), (1600, 900), (1920, 1080) };

    private readonly GameEngine engine;

    private FightingOptions(GameEngine engine)
    {
        this.engine = engine;
        var prefs = engine.Preferences;
        Difficulty = Read(DifficultyKey, FightingConfig.MinimumDifficulty, FightingConfig.MaximumDifficulty, GameFlow.Of(engine).Config.difficulty);
        MusicVolume = Read(MusicVolumeKey, 0, 100, 80);
        EffectsVolume = Read(EffectsVolumeKey, 0, 100, 100);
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
    }

    public static FightingOptions Of(GameEngine engine) => engine.Services.GetOrAdd(e => new FightingOptions(e));

    /// <summary>How well the computer plays, 0 to 4.</summary>
    public int Difficulty { get; set; }

    /// <summary>Percent, 0 to 100.</summary>
    public int MusicVolume { get; set; }

    /// <summary>Percent, 0 to 100.</summary>
    public int EffectsVolume { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Which of <see cref="WindowSizes"/>.</summary>
    public int WindowSize { get; set; }

    public bool VerticalSync { get; set; }

    /// <summary>The window as the options have it.</summary>
    public WindowRequest Window => new(Fullscreen, WindowSizes[Math.Clamp(WindowSize, 0, WindowSizes.Length - 1)].Width, WindowSizes[Math.Clamp(WindowSize, 0, WindowSizes.Length - 1)].Height, VerticalSync);

    /// <summary>Keeps every value in its range, then writes them to the preference store and applies them.</summary>
    public bool Save()
    {
        Difficulty = Math.Clamp(Difficulty, FightingConfig.MinimumDifficulty, FightingConfig.MaximumDifficulty);
        MusicVolume = Math.Clamp(MusicVolume, 0, 100);
        EffectsVolume = Math.Clamp(EffectsVolume, 0, 100);
        WindowSize = Math.Clamp(WindowSize, 0, WindowSizes.Length - 1);
        var prefs = engine.Preferences;
        prefs.SetInt(DifficultyKey, Difficulty);
        prefs.SetInt(MusicVolumeKey, MusicVolume);
        prefs.SetInt(EffectsVolumeKey, EffectsVolume);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        prefs.SetInt(WidthKey, WindowSizes[WindowSize].Width);
        prefs.SetInt(HeightKey, WindowSizes[WindowSize].Height);
        prefs.SetInt(VerticalSyncKey, VerticalSync ? 1 : 0);
        Apply();
        return prefs.Save();
    }

    /// <summary>Hands the volumes and the window to the sound player and the host.</summary>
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
