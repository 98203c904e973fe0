using App.Fighting;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Simulation.State;

namespace App.Tests;

/// <summary>Drawing the fight only reads its state: posing the figures, their shadows, the sparks and the camera leave the checksum as the fight left it.</summary>
public sealed class FightDrawingTests : IDisposable
{
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Drawing_a_frame_leaves_the_fights_checksum_as_its_step_left_it()
    {
        Assert.True(QuickFight.Start(game.Engine, "Kaito,Brann,Dojo,demo"));
        var flow = GameFlow.Of(game.Engine);
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        var fight = battle.Fight!;
        var figure = battle.SceneObject.GetComponent<FightView>()!.Figure(1)!;
        Assert.True(game.Engine.IsDrawn);

        // Taken after every other step of the simulation frame, before the frame's figures are posed.
        var stepped = 0UL;
        var steps = 0;
        void AfterStep(long _)
        {
            stepped = fight.Checksum();
            steps++;
        }
        SimulationFrames.Of(game.Engine).Subscribe(AfterStep, int.MaxValue);
        var seen = new HashSet<FighterAction>();
        var poses = new HashSet<float>();
        for (var i = 0; i < 3000 && !battle.IsOver; i++)
        {
            game.T.Step();
            if (steps == 0)
                continue;
            Assert.Equal(stepped, fight.Checksum());
            seen.Add(fight.Fighter(1).Action);
            poses.Add(figure.Current.frontShoulder);
        }
        SimulationFrames.Of(game.Engine).Unsubscribe(AfterStep);
        Assert.True(steps > 1000);
        // The frames drawn took in attacks, hits and knock-downs, and the figure moved through them.
        Assert.Superset(new HashSet<FighterAction> { FighterAction.Attacking, FighterAction.HitStun, FighterAction.KnockedDown }, seen);
        Assert.True(poses.Count > 100);
    }
}
