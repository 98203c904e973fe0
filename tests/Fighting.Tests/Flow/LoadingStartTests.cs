using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Plain;

namespace Fighting.Tests.Flow;

/// <summary>The loading screen starts its own battle, and only that one.</summary>
public sealed class LoadingStartTests
{
    [Fact]
    public void A_loading_screen_gone_before_its_start_came_does_not_start_the_next_fight_early()
    {
        using var f = new FlowFixture();
        f.Flow.StartVersus(againstComputer: false);
        f.Flow.FightersChosen(f.Flow.Config.fighters[0], f.Flow.Config.fighters[1]);
        f.Flow.StageChosen(f.Flow.Config.stages[0]);
        Assert.Equal(FlowState.Loading, f.Flow.State);
        // The battle is started before the screen's own start (one second away) comes, and ended at once.
        f.Flow.StartBattle();
        f.Press(PlaceholderBattle.Player1WinsKey);
        Assert.Equal(FlowState.Results, f.Flow.State);

        f.Flow.Rematch();
        var frames = 0;
        while (f.Flow.State == FlowState.Loading && frames < 600)
        {
            f.T.Step();
            frames++;
        }
        // The second loading takes its own second; the first screen's start, due meanwhile, is not taken for it.
        Assert.Equal(FlowState.Battle, f.Flow.State);
        Assert.InRange(frames, 60, 70);
    }
}
