using Platform.Engine;
using Platform.Fighting.Config;
using Platform.Fighting.Delays;
using Platform.Fighting.Destruction;
using Platform.Fighting.Events;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Input;
using Platform.Fighting.Online;
using Platform.Fighting.Options;
using Platform.Fighting.Screens;
using Platform.Fighting.Sound;

namespace Platform.Fighting;

/// <summary>
/// Puts the fighting framework into an engine: its services, made once, in this order (each one may use those before
/// it, and they end in the opposite order): the simulation frames, the delayed actions, the timed destruction, the
/// framework events, the stage builders, the options, the sound player, the keyboard layouts, the pad layouts, the gamepad slots, the
/// player inputs, the control devices, the training views, online play, the screen director, the battle preloader and the game flow. A
/// service looked up before the install, or an install done twice, is a mistake in the game's start-up and says so.
/// </summary>
public static class FightingFramework
{
    /// <summary>Makes the framework's services in <paramref name="engine"/>; fails when they are there already.</summary>
    public static void Install(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Find<Installed>() is not null)
            throw new InvalidOperationException("the fighting framework is installed in this engine already: install it once, as the game starts");
        engine.Services.Set(new Installed());
        engine.Services.Set(new SimulationFrames(engine));
        engine.Services.Set(new DelayedActions(engine));
        engine.Services.Set(new TimedDestruction(engine));
        engine.Services.Set(new FrameworkEvents(engine));
        engine.Services.Set(new StageBuilders());
        engine.Services.Set(new FightingOptions(engine));
        engine.Services.Set(new SoundPlayer(engine));
        engine.Services.Set(new KeyboardLayouts(engine));
        engine.Services.Set(new PadLayouts(engine));
        engine.Services.Set(new GamepadSlots(engine));
        engine.Services.Set(new PlayerInputs(engine));
        engine.Services.Set(new ControlDevices(engine));
        engine.Services.Set(new TrainingViews());
        engine.Services.Set(new OnlinePlay(engine));
        engine.Services.Set(new Online.Lobby.LobbySettings(engine));
        engine.Services.Set(new ScreenDirector(engine));
        engine.Services.Set(new BattlePreloader(engine));
        engine.Services.Set(new GameFlow(engine));
    }

    /// <summary>Whether <see cref="Install"/> has run in <paramref name="engine"/>.</summary>
    public static bool IsInstalled(GameEngine engine) => engine.Services.Find<Installed>() is not null;

    /// <summary>The framework's service <typeparamref name="T"/> of <paramref name="engine"/>; asked for before the install, it fails saying so.</summary>
    internal static T Service<T>(GameEngine engine) where T : class =>
        engine.Services.Find<T>() ?? throw new InvalidOperationException(
            $"{typeof(T).Name} was asked for before the fighting framework was installed: call FightingFramework.Install(engine) as the game starts");

    // Marks an engine the framework is installed in.
    private sealed class Installed;
}
