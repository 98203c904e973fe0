using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting.Config;
using Platform.Fighting.Screens;

namespace Platform.Fighting.Flow;

/// <summary>
/// Gets the battle ready while the loading screen shows: makes the battle's root object (switched off until
/// the battle starts), builds the selected stage under it, then runs the battle factory's own preload steps,
/// one step a frame, so <see cref="Progress"/> moves. Starting the battle before it is done finishes the rest at once.
/// </summary>
public sealed class BattlePreloader
{
    private readonly GameEngine engine;
    private readonly List<Action> steps = new();
    private FightRequest? setup;
    private SceneObject? root;
    private int done;
    private PreloadRunner? runner;

    internal BattlePreloader(GameEngine engine)
    {
        this.engine = engine;
    }

    public static BattlePreloader Of(GameEngine engine) => FightingFramework.Service<BattlePreloader>(engine);

    /// <summary>From 0 to 1: the share of the preload steps done for the battle being loaded.</summary>
    public float Progress => steps.Count == 0 ? 0f : (float)done / steps.Count;

    /// <summary>Preloading was asked for and has not finished.</summary>
    public bool IsRunning { get; private set; }

    public bool IsDone => steps.Count > 0 && done == steps.Count;

    /// <summary>Starts preloading the battle that the flow is loading. Asked again, or with nothing to load, it does nothing.</summary>
    public void PreloadBattle()
    {
        if (setup is null)
        {
            // A loading screen whose start came before its preload (a short preloading time) asks once the
            // battle runs: it was preloaded on the way in, and there is nothing to say.
            if (GameFlow.Of(engine).State != FlowState.Battle)
                engine.Log.Warning("preload battle asked for with no battle being loaded");
            return;
        }
        if (IsRunning || IsDone)
            return;
        IsRunning = true;
        if (runner is null || runner.IsDestroyed)
        {
            var obj = engine.CreateObject("Battle Preloader", ScreenDirector.Of(engine).Root);
            runner = obj.AddComponent<PreloadRunner>();
        }
        runner.preloader = this;
    }

    internal void Prepare(FightRequest battle, BattleFactory factory)
    {
        Cancel();
        setup = battle;
        steps.Add(MakeRoot);
        steps.Add(BuildStage);
        try
        {
            steps.AddRange(factory.PreloadSteps(battle));
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"{factory.GetType().Name} could not list its preload steps");
        }
    }

    /// <summary>One step, from the runner's frame.</summary>
    internal void Step()
    {
        if (!IsRunning)
            return;
        RunNext();
        if (IsDone)
            IsRunning = false;
    }

    /// <summary>Runs what is left and hands the battle's root over to the flow.</summary>
    internal SceneObject Finish()
    {
        while (!IsDone)
            RunNext();
        IsRunning = false;
        var made = root is { IsDestroyed: false } r ? r : NewRoot();
        root = null;
        setup = null;
        steps.Clear();
        done = 0;
        return made;
    }

    /// <summary>Drops a preload that will not be used, with the objects it made.</summary>
    internal void Cancel()
    {
        root?.Destroy();
        root = null;
        setup = null;
        steps.Clear();
        done = 0;
        IsRunning = false;
    }

    private void RunNext()
    {
        var step = steps[done];
        done++;
        try
        {
            step();
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"battle preload step {done} of {steps.Count} failed");
        }
    }

    private void MakeRoot() => root = NewRoot();

    private SceneObject NewRoot()
    {
        var obj = engine.CreateObject(GameFlow.BattleRootName);
        obj.SetActive(false);
        return obj;
    }

    private void BuildStage()
    {
        if (setup is null)
            return;
        root ??= NewRoot();
        StageBuilders.Of(engine).Build(setup.Stage.sceneBuilder, root);
    }
}
