/*
 * Drives the character selection screen by keys and clicks to test its random slot. Each test
 * opens the screen through the flow and moves or clicks onto the slot. The keyboard tests reseed
 * the engine's generator just before picking, which makes the result predictable. The pick is read
 * back from the screen's cursor or from the names the flow leaves in its config.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Plain;

namespace Fighting.Tests.Flow;

/// <summary>The selection screen's random slot, after the fighters: chosen, it picks one of them from the game's seeded generator.</summary>
public sealed class RandomSelectTests : IDisposable
{
    private readonly FlowFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Starts a versus game and steps one frame before the screen is fetched, so keys pressed by
    /// the caller reach an open screen.
    /// </summary>
    private PlainCharacterSelectionScreen Open(bool againstComputer)
    {
        f.Flow.StartVersus(againstComputer);
        f.T.Step();
        return f.Current<PlainCharacterSelectionScreen>()!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_random_slot_picks_the_fighter_the_seeded_generator_names(int seed)
    {
        var selection = Open(againstComputer: false);
        // Left from the first fighter wraps round to the slot after the last.
        f.Press("a");
        Assert.True(selection.OnRandom(1));
        // Fighters take indices 0 to Length - 1, so an index equal to Length is the random slot
        // itself.
        Assert.Equal(FlowFixture.FighterNames.Length, selection.CursorOf(1));
        Assert.Equal("Player 1: Random", f.Engine.ActiveComponents<UiText>().Single(t => t.SceneObject.Name == "Player 1 Name").text);
        Assert.DoesNotContain(f.Engine.ActiveComponents<UiButton>(), b => b.SceneObject.Name == "Player 1 Colours");

        // Reseeding comes right before the pick, so that the pick is the first draw from the seed.
        // A draw in between would break the comparison with new Random(seed) below, whose
        // exclusive upper bound keeps the slot itself out of the result.
        f.Engine.Random.Reseed(seed);
        f.Press("f");
        Assert.True(selection.HasPicked(1));
        Assert.False(selection.OnRandom(1));
        Assert.Equal(new Random(seed).Next(0, FlowFixture.FighterNames.Length), selection.CursorOf(1));
        f.Press("return");
        Assert.Equal(FlowState.StageSelection, f.Flow.State);
        Assert.Equal(FlowFixture.FighterNames[selection.CursorOf(1)], f.Flow.Config.selectedFighter1);
    }

    [Fact]
    public void Against_the_computer_a_click_on_the_slot_picks_each_side_at_random()
    {
        Open(againstComputer: true);
        f.Click(f.Button("Pick " + PlainCharacterSelectionScreen.RandomLabel).rect);
        // The same button is clicked twice: the first click picks for player 1 and the second for
        // the computer's side. No seed is set here, so only membership of the roster is checked.
        f.Click(f.Button("Pick " + PlainCharacterSelectionScreen.RandomLabel).rect);
        Assert.Equal(FlowState.StageSelection, f.Flow.State);
        Assert.Contains(f.Flow.Config.selectedFighter1, FlowFixture.FighterNames);
        Assert.Contains(f.Flow.Config.selectedFighter2, FlowFixture.FighterNames);
    }

    [Fact]
    public void Picks_over_many_seeds_land_on_every_fighter()
    {
        var selection = Open(againstComputer: false);
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 30; seed++)
        {
            f.Press("a");
            f.Engine.Random.Reseed(seed);
            f.Press("f");
            seen.Add(selection.CursorOf(1));
            // Taken back, the cursor stays on the fighter picked; the next round starts from the first again.
            f.Press("escape");
            Assert.False(selection.HasPicked(1));
            // The next round's single press left reaches the slot only from index 0. A pick of
            // index 2 takes two presses to get back; the cap of 4 ends the loop if the cursor
            // never arrives.
            for (var step = 0; step < 4 && selection.CursorOf(1) != 0; step++)
                f.Press("a");
        }
        Assert.Equal(FlowFixture.FighterNames.Length, seen.Count);
    }
}
