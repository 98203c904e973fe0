using Platform.Fighting;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>
/// The fight: steps its <see cref="FightState"/> by one simulation frame from both players' inputs. The same setup
/// and inputs give the same state bit for bit; nothing is allocated per frame. Drawing reads <see cref="State"/>
/// and the box queries here; it never writes.
/// </summary>
public sealed class FightSimulation
{
    private readonly FightEvents events;
    private readonly InputBuffer buffer;
    private readonly FighterControl control;
    private readonly FighterPhysics physics;
    private readonly HitResolver hits;
    private readonly RoundReferee referee;
    private readonly MatchTallier tallier;

    public FightSimulation(FightSetup setup)
    {
        Setup = setup;
        State = new FightState();
        events = new FightEvents(State);
        buffer = new InputBuffer(setup, State);
        control = new FighterControl(setup, State, events);
        physics = new FighterPhysics(setup, State, events);
        hits = new HitResolver(setup, State, events);
        referee = new RoundReferee(setup, State, events);
        Settings = setup.Settings;
        tallier = new MatchTallier(State);
        Reset();
    }

    public FightSetup Setup { get; }

    public FightState State { get; }

    public static int StateSize => FightState.SizeInBytes;

    public int Frame => State.core.frame;

    public FightPhase Phase => State.core.Phase;

    /// <summary>The round timer in whole seconds, rounded up (99 at the start of a 99-second round).</summary>
    public int TimerSeconds => (State.core.timer + FightRules.FramesPerSecond - 1) / FightRules.FramesPerSecond;

    public ReadOnlySpan<FightEvent> Events => State.Events;

    /// <summary>
    /// Training's settings since the last reset: the setup's until training's restart picks others. They change only
    /// with a reset, so a state saved and loaded between two resets needs no copy of them.
    /// </summary>
    public TrainingSettings Settings { get; private set; }

    /// <summary>Where the fighters stood at the last reset.</summary>
    public StartPosition Start => Settings.Start;

    public ref readonly FighterState Fighter(int i) => ref State.fighters[i];

    public MoveDefinition? CurrentMove(int i) => Setup.Fighters[i].MoveAt(State.fighters[i].move);

    /// <summary>Fighter <paramref name="i"/>'s input <paramref name="framesAgo"/> frames back (0: the last frame stepped), up to the history's length; for the input display.</summary>
    public FrameInput InputAt(int i, int framesAgo) =>
        framesAgo is < 0 or >= FightState.HistoryLength ? FrameInput.None : MotionReader.InputAt(State, i, State.core.frame - 1 - framesAgo);

    /// <summary>Starts the match again from the setup's seed, with the settings of the last reset.</summary>
    public void Reset() => Reset(Settings);

    /// <summary>Starts the match again from the setup's seed with the fighters at <paramref name="position"/> (outside training, always the centre).</summary>
    public void Reset(StartPosition position) => Reset(Settings with { Start = position });

    /// <summary>Starts the match again from the setup's seed with training's <paramref name="settings"/> (outside training, all off).</summary>
    public void Reset(TrainingSettings settings)
    {
        Settings = Setup.Training ? settings.Checked : default;
        hits.counterHitsOnSecond = Settings.CounterHits;
        State.core = default;
        State.fighters.Clear();
        State.events.Clear();
        State.inputHistory.Clear();
        tallier.Clear();
        State.core.random = FightRandom.Seed(Setup.Seed);
        State.core.lastFighter = -1;
        State.core.lastMove = -1;
        State.core.superFighter = -1;
        referee.StartMatch(Start);
    }

    public void Step(FrameInput input0, FrameInput input1)
    {
        ref var core = ref State.core;
        events.Clear();
        var frame = core.frame;
        core.random = FightRandom.Next(core.random);
        buffer.Read(0, frame, input0);
        buffer.Read(1, frame, input1);
        if (core.superFreeze > 0)
        {
            if (--core.superFreeze == 0)
                core.superFighter = -1;
            core.frame = frame + 1;
            return;
        }
        if (core.hitStop > 0)
        {
            core.hitStop--;
            core.frame = frame + 1;
            return;
        }
        referee.BeforeFrame();
        var acting = core.Phase == FightPhase.Fighting;
        if (!acting)
        {
            input0 = FrameInput.None;
            input1 = FrameInput.None;
        }
        control.Advance(0);
        control.Advance(1);
        hits.StepThrows();
        control.Decide(0, input0, acting);
        control.Decide(1, input1, acting);
        physics.Move(0);
        physics.Move(1);
        physics.MoveProjectiles();
        hits.SpawnProjectiles();
        physics.Separate();
        hits.Resolve(input0, input1);
        tallier.Count(acting);
        EndCombos();
        if (Settings.FullMeter)
            State.fighters[0].meter = State.fighters[1].meter = FightRules.MaxMeter;
        buffer.Age(0);
        buffer.Age(1);
        referee.AfterFrame();
        core.frame = frame + 1;
    }

    public bool SaveState(Span<byte> buffer) => State.Save(buffer);

    public bool LoadState(ReadOnlySpan<byte> buffer) => State.Load(buffer);

    public ulong Checksum() => State.Checksum();

    public bool CanBeHit(int i) => hits.CanBeHit(i);

    public bool HurtBox(int i, out WorldBox box) => FighterBoxes.HurtBox(State.fighters[i], Setup.Fighters[i], out box);

    public WorldBox PushBox(int i) => FighterBoxes.PushBox(State.fighters[i], Setup.Fighters[i]);

    /// <summary>Writes fighter <paramref name="i"/>'s hit (or throw) boxes out on this frame; returns how many.</summary>
    public int HitBoxes(int i, Span<WorldBox> into) => FighterBoxes.HitBoxes(State.fighters[i], Setup.Fighters[i], into);

    public bool ProjectileBox(int slot, out WorldBox box) => hits.ProjectileBox(slot, out box);

    private void EndCombos()
    {
        for (var d = 0; d < 2; d++)
        {
            ref var me = ref State.fighters[d];
            if (me.Action is FighterAction.HitStun or FighterAction.Launched or FighterAction.Thrown)
                continue;
            State.fighters[1 - d].combo = 0;
            me.juggle = 0;
            // Training: health comes back once a combo is over and the fighter is on its feet again.
            if (Setup.Training && me.idleFrames >= TrainingRefillFrames)
                me.health = Setup.Fighters[d].Stats.Health;
        }
    }

    private const int TrainingRefillFrames = 30;
}
