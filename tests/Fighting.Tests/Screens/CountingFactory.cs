using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Flow;

namespace Fighting.Tests.Screens;

/// <summary>A battle factory with three preload steps that note when they run, making placeholder battles.</summary>
public sealed class CountingFactory : BattleFactory
{
    private readonly List<int> steps;

    public CountingFactory(List<int> steps)
    {
        this.steps = steps;
    }

    public override IReadOnlyList<Action> PreloadSteps(FightRequest setup) => new Action[] { () => steps.Add(1), () => steps.Add(2), () => steps.Add(3) };

    public override Battle Create(FightRequest setup, SceneObject root) => new PlaceholderBattleFactory().Create(setup, root);
}
