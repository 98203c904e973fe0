using Game.Input;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Events;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;

namespace App.Fighting;

/// <summary>
/// Whether player 1 fights with the on-screen buttons. The choice is kept in the preference store; with
/// none kept, <see cref="defaultOn"/> decides (the game started with --touch, as on a phone). When a
/// battle starts and the choice is on, a <see cref="GUIControlsInterface"/> on the battle's object
/// serves player 1 for that battle.
/// </summary>
public sealed class OnScreenControls
{
    public const string PreferenceKey = "game.onScreenControls";

    private readonly GameEngine engine;

    /// <summary>Used while the player has not chosen in the options.</summary>
    public bool defaultOn;

    private OnScreenControls(GameEngine engine)
    {
        this.engine = engine;
        FrameworkEvents.Of(engine).BattleStarted += OnBattleStarted;
    }

    public static OnScreenControls Of(GameEngine engine) => engine.Services.GetOrAdd(e => new OnScreenControls(e));

    public bool Enabled
    {
        get => engine.Preferences.HasKey(PreferenceKey) ? engine.Preferences.GetInt(PreferenceKey) != 0 : defaultOn;
        set
        {
            engine.Preferences.SetInt(PreferenceKey, value ? 1 : 0);
            engine.Preferences.Save();
        }
    }

    /// <summary>The controller serving player 1 in the battle under way, or null.</summary>
    public GUIControlsInterface? Current { get; private set; }

    private void OnBattleStarted(Battle battle)
    {
        Current = null;
        // Training's lines along the bottom keep clear of the buttons.
        TrainingViews.Of(engine).bottomControls = Enabled ? GUIControlsInterface.BandHeight : 0;
        if (!Enabled || battle.IsDestroyed)
            return;
        // After the battle has begun, so it wins over whatever controller the battle gave player 1.
        Current = battle.SceneObject.AddComponent<GUIControlsInterface>();
        var inputs = PlayerInputs.Of(engine);
        var before = inputs.GetController(1);
        inputs.SetController(1, Current);
        // The training dummy is steered by player 1's controller while it records.
        foreach (var dummy in battle.SceneObject.GetComponents<DummyController>())
        {
            if (dummy.steering is null || ReferenceEquals(dummy.steering, before))
                dummy.steering = Current;
        }
    }
}
