using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting.Frames;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Input;

/// <summary>
/// Which controller serves player 1 and player 2, and what each player does in each simulation frame.
/// Controllers are read once per input reference after every immediate-mode GUI pass and again as each
/// simulation frame starts; presses are latched in between, so a click that a controller reports for a
/// single GUI pass reaches exactly one simulation frame at any frame rate. The fight reads
/// <see cref="Get"/> from its own simulation-frame step, which runs after the input is taken.
/// </summary>
public sealed class PlayerInputs : IDisposable
{
    public const int PlayerCount = 2;

    /// <summary>The number of attack buttons the framework asks controllers for (codes 4 to 6: light, medium, heavy).</summary>
    public const int ButtonCount = FrameInput.ButtonCount;

    private static readonly FixedPoint AxisThreshold = FixedPoint.Half;

    private readonly GameEngine engine;
    private readonly SimulationFrames frames;
    private readonly Action<long> step;
    private readonly InputReference[] references;
    private readonly InputController?[] controllers = new InputController?[PlayerCount];
    private readonly bool[] ownControllers = new bool[PlayerCount];
    private readonly bool[] reportedFailure = new bool[PlayerCount];
    private readonly PlayerInputLatch[] latches = [new(), new()];
    private readonly FrameInput[] current = new FrameInput[PlayerCount];
    private SceneObject? samplerObject;

    internal PlayerInputs(GameEngine engine)
    {
        this.engine = engine;
        frames = SimulationFrames.Of(engine);
        var list = new List<InputReference>
        {
            new(InputReference.HorizontalAxis),
            new(InputReference.VerticalAxis),
        };
        for (var i = 0; i < ButtonCount; i++)
            list.Add(new InputReference(InputReference.Button, InputReference.FirstButton + i));
        references = list.ToArray();
        step = TakeFrame;
        frames.Subscribe(step, SimulationFrames.InputOrder);
        EnsureSampler();
    }

    public static PlayerInputs Of(GameEngine engine) => FightingFramework.Service<PlayerInputs>(engine);

    /// <summary>The references every controller is initialised with and polled for: the two axes, then the attack buttons.</summary>
    public IReadOnlyList<InputReference> References => references;

    /// <summary>A gamepad was plugged in or pulled out, or a controller failed: a line for the screen to show. Also logged.</summary>
    public event Action<string>? Message;

    /// <summary>The controller serving a player (1 or 2), or null.</summary>
    public InputController? GetController(int player) => IsPlayer(player) ? controllers[player - 1] : null;

    /// <summary>
    /// Puts <paramref name="controller"/> in a player's place (a game's own controller, the computer, a
    /// replay), initialised with <see cref="References"/>; null leaves the player without input. A controller
    /// the framework made for that player before is destroyed.
    /// </summary>
    public void SetController(int player, InputController? controller) => Place(player, controller, own: false);

    /// <summary>Gives a player the keyboard with their own layout.</summary>
    public KeyboardController? UseKeyboard(int player) => UseOwn<KeyboardController>(player);

    /// <summary>Gives a player a gamepad of their own, taken up when one is plugged in.</summary>
    public GamepadController? UseGamepad(int player) => UseOwn<GamepadController>(player);

    /// <summary>What a player (1 or 2) does in the current simulation frame; neutral for anyone else.</summary>
    public FrameInput Get(int player) => IsPlayer(player) ? current[player - 1] : FrameInput.None;

    /// <summary>Reads every player's controller once per reference. Called after each GUI pass and as each simulation frame starts.</summary>
    internal void Sample()
    {
        // While time stands still (a full-screen ad, a pause) the controllers are still read, so they take in
        // what happens, but no press is latched: a press made then must not fire the moment the fight goes on.
        var frozen = engine.Time.TimeScale == 0;
        for (var p = 0; p < PlayerCount; p++)
        {
            var controller = controllers[p];
            if (controller is null)
                continue;
            if (controller.IsDestroyed || !controller.IsActiveAndEnabled)
            {
                latches[p].Read(0, 0, 0, frozen);
                continue;
            }
            ReadController(p, controller, frozen);
        }
    }

    internal void Announce(string message)
    {
        engine.Log.Info(message);
        try
        {
            Message?.Invoke(message);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, "a listener of input messages failed");
        }
    }

    private void ReadController(int p, InputController controller, bool frozen)
    {
        var horizontal = 0;
        var vertical = 0;
        var buttons = 0;
        try
        {
            foreach (var reference in references)
            {
                var answer = controller.ReadInput(reference) ?? InputEvent.Default;
                switch (reference.inputType)
                {
                    case InputReference.HorizontalAxis:
                        horizontal = AxisToDirection(answer.axis);
                        break;
                    case InputReference.VerticalAxis:
                        vertical = AxisToDirection(answer.axis);
                        break;
                    default:
                        if (answer.button)
                            buttons |= FrameInput.BitOf(reference.buttonCode);
                        break;
                }
            }
        }
        catch (Exception e)
        {
            // Once per controller: it is read many times a frame.
            if (!reportedFailure[p])
            {
                reportedFailure[p] = true;
                engine.Log.Exception(e, $"player {p + 1}'s controller {controller.GetType().Name} failed to answer; it gives no input");
            }
            latches[p].Read(0, 0, 0, frozen);
            return;
        }
        latches[p].Read(horizontal, vertical, buttons, frozen);
    }

    private static int AxisToDirection(FixedPoint axis) => axis >= AxisThreshold ? 1 : axis <= -AxisThreshold ? -1 : 0;

    private void TakeFrame(long frame)
    {
        Sample();
        for (var p = 0; p < PlayerCount; p++)
            current[p] = latches[p].Take();
    }

    private T? UseOwn<T>(int player) where T : InputController, new()
    {
        if (!IsPlayer(player))
        {
            engine.Log.Error($"player inputs: there is no player {player}");
            return null;
        }
        EnsureSampler();
        var controller = samplerObject!.AddComponent<T>();
        Place(player, controller, own: true);
        return controller;
    }

    private void Place(int player, InputController? controller, bool own)
    {
        if (!IsPlayer(player))
        {
            engine.Log.Error($"player inputs: there is no player {player}");
            return;
        }
        var p = player - 1;
        var before = controllers[p];
        if (ReferenceEquals(before, controller))
            return;
        if (before is not null)
        {
            if (before.Player == player)
                before.Player = 0;
            if (ownControllers[p] && !before.IsDestroyed)
                engine.Destroy(before);
        }
        controllers[p] = controller;
        ownControllers[p] = own;
        reportedFailure[p] = false;
        latches[p].Reset();
        current[p] = FrameInput.None;
        if (controller is null)
            return;
        controller.Player = player;
        try
        {
            controller.Initialize(references);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"initialising player {player}'s controller {controller.GetType().Name} failed");
        }
        if (controller is GamepadController)
            GamepadSlots.Of(engine).UpdateNow();
    }

    private static bool IsPlayer(int player) => player is >= 1 and <= PlayerCount;

    private void EnsureSampler()
    {
        if (samplerObject is { IsDestroyed: false })
            return;
        samplerObject = engine.CreateObject("[PlayerInputs]");
        samplerObject.MarkPersistent();
        samplerObject.AddComponent<PlayerInputSampler>(s => s.inputs = this);
    }

    public void Dispose()
    {
        frames.Unsubscribe(step);
        Message = null;
    }
}
