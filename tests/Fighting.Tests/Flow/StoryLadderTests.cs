/*
 * Plays story mode from character selection to the credits through key presses, with placeholder
 * battles that one key ends. Opponents are drawn anew for each run, so the tests read them from
 * the flow's ladder and pass them to a helper that plays one fight and checks its request. After a
 * fight, control passes from the results, or from the lost-fight object the fixture keeps, to the
 * next story screen, whose continuation starts the next fight or the ending. The ladder exists
 * only from the fighter's pick until the credits, so names must be read in between.
 */
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;
using Platform.Fighting.Story;

namespace Fighting.Tests.Flow;

/// <summary>Story mode: a ladder of fights with a story screen before, between and after them, each handed its continuation.</summary>
public sealed class StoryLadderTests : IDisposable
{
    private readonly FlowFixture f = new();

    public void Dispose() => f.Dispose();

    // The ladder is drawn for each run: its first and second (final) opponents, Bo and Cy in some order.
    private string First => f.Flow.Ladder!.Opponents[0].name;

    private string Second => f.Flow.Ladder!.Opponents[1].name;

    /// <summary>
    /// Waits for the battle, checks that it was asked for with the right ladder place and
    /// opponents, then ends it by key: "1" wins for the player and "2" loses. The fight number
    /// counts from 0, while the texts on screen count from 1.
    /// </summary>
    private void Fight(string key, int fight, string opponent)
    {
        f.StepUntil(FlowState.Battle);
        var setup = f.Flow.CurrentBattle!.Request!;
        Assert.Equal((GameMode.StoryMode, fight, "Ann", opponent, ControllerKind.Computer),
            (setup.Mode, setup.StoryFight, setup.Fighter1.name, setup.Fighter2.name, setup.Player2Controller));
        f.Press(key);
        Assert.Equal(FlowState.Results, f.Flow.State);
    }

    [Fact]
    public void The_ladder_runs_story_fight_story_fight_story_and_a_lost_fight_can_be_played_again()
    {
        f.Flow.StartStoryMode();
        f.T.Step();
        var selection = f.Current<PlainCharacterSelectionScreen>()!;
        Assert.True(selection.PicksOneFighter);
        f.Press("return");

        var story = f.Current<PlainStoryModeScreen>()!;
        Assert.Equal(StoryBeat.BeforeFirstFight, story.Beat);
        Assert.Equal(new[] { "Bo", "Cy" }, f.Flow.Ladder!.Opponents.Select(o => o.name).Order());
        // Kept from the first look at the ladder, so the later checks also prove that a retry goes
        // on with the same draw.
        var (first, second) = (First, Second);
        Assert.Contains($"First: {first}", story.Story);
        f.Press("space");
        Assert.Equal(FlowState.Loading, f.Flow.State);
        Assert.Equal((GameMode.StoryMode, first, "Yard"), (f.Flow.Config.gameMode, f.Flow.Config.selectedFighter2, f.Flow.Config.selectedStage));

        // Lost: the framework says so with a way to go on, and the results offer it too.
        Fight("2", 0, first);
        Assert.Contains($"story fight 0 lost to {first}", f.Events);
        var lost = f.LastLost!;
        Assert.True(lost.CanContinue);
        Assert.Equal(PlainResultsScreen.TryAgainLabel, f.Current<PlainResultsScreen>()!.Column!.Buttons[0].label);
        // Continuing uses the offer up and loads the same fight again. The next call therefore
        // still expects fight 0 against the same opponent.
        lost.Continue();
        Assert.False(lost.CanContinue);
        Assert.Equal(FlowState.Loading, f.Flow.State);

        Fight("1", 0, first);
        Assert.Equal(PlainResultsScreen.NextFightLabel, f.Current<PlainResultsScreen>()!.Column!.Buttons[0].label);
        f.Press("return");
        story = f.Current<PlainStoryModeScreen>()!;
        Assert.Equal(StoryBeat.BetweenFights, story.Beat);
        Assert.Contains($"Next, the final fight: {second}", story.Story);
        f.Press("space");

        Fight("1", 1, second);
        // The stage moves on with the ladder: "Yard" for the first fight, "Roof" for the second.
        Assert.Equal("Roof", f.Flow.LastRequest!.Stage.name);
        f.Press("return");
        Assert.Equal(StoryBeat.AfterLastFight, f.Current<StoryModeScreen>()!.Beat);
        f.Press("space");
        // The final fight won: the fighter's ending, then the credits.
        Assert.Equal("Ann's ending", f.Current<PlainStoryEndingScreen>()!.Title);
        f.Press("space");
        Assert.Equal(FlowState.Credits, f.Flow.State);
        Assert.Null(f.Flow.Ladder);
        f.Press("space");
        Assert.Equal(FlowState.MainMenu, f.Flow.State);
        // One defeat in the whole run, so one event: the replayed and won fight must not report
        // another.
        Assert.Single(f.Events, e => e.Contains("lost"));
    }

    [Fact]
    public void A_lost_fight_left_for_the_main_menu_can_no_longer_be_continued()
    {
        f.Flow.StartStoryMode();
        f.T.Step();
        f.Press("return");
        f.Press("space");
        Fight("2", 0, First);
        var lost = f.LastLost!;

        f.Flow.GoToMainMenu();
        // The lost-fight object outlives the ladder it came from. Continuing it after leaving must
        // neither start a fight nor pull the player out of the menu.
        lost.Continue();

        Assert.False(lost.CanContinue);
        Assert.Equal(FlowState.MainMenu, f.Flow.State);
    }

    [Fact]
    public void A_lost_fight_can_go_on_up_the_ladder_as_after_a_win_once_and_on_the_last_fight_to_the_ending()
    {
        f.Flow.StartStoryMode();
        f.T.Step();
        f.Press("return");
        f.Press("space");
        var (first, second) = (First, Second);
        Fight("2", 0, first);
        var lost = f.LastLost!;

        lost.GoOn();
        // The first call uses the offer up, so this one and the Continue after it must do nothing.
        // Otherwise the ladder would stand past fight 1, or the lost fight would be loading again.
        lost.GoOn();
        lost.Continue();

        Assert.False(lost.CanContinue);
        Assert.Equal(StoryBeat.BetweenFights, f.Current<StoryModeScreen>()!.Beat);
        Assert.Equal(1, f.Flow.Ladder!.Fight);
        Assert.Equal($"Fight 1 of 2 lost, but the story goes on. Next, the final fight: {second}.", f.Current<PlainStoryModeScreen>()!.Story);
        f.Press("space");
        Fight("2", 1, second);
        f.LastLost!.GoOn();
        Assert.Equal(StoryBeat.AfterLastFight, f.Current<StoryModeScreen>()!.Beat);
        // Going on past a defeat counts as continued, not as won: two lost fights give 0 won and 2
        // continued, and the ladder is not unbeaten.
        Assert.Equal((0, 2, false), (f.Flow.Ladder!.Won, f.Flow.Ladder.Continued, f.Flow.Ladder.Unbeaten));
        Assert.Equal("Ann reached the end of the ladder, winning 0 of 2 fights and continuing past 2. Win every fight for the true victory.",
            f.Current<PlainStoryModeScreen>()!.Story);
        // The final fight lost: no ending of the fighter's, straight to the credits.
        f.Press("space");
        Assert.Equal(FlowState.Credits, f.Flow.State);
    }

    /// <summary>
    /// The first two values are the keys that end each fight. A single defeat, in either place,
    /// gives the same tally: 1 of 2 won and 1 continued.
    /// </summary>
    [Theory]
    [InlineData("1", "1", "Ann has beaten every rival. The story ends here - for now.")]
    [InlineData("2", "1", "Ann reached the end of the ladder, winning 1 of 2 fights and continuing past 1. Win every fight for the true victory.")]
    [InlineData("1", "2", "Ann reached the end of the ladder, winning 1 of 2 fights and continuing past 1. Win every fight for the true victory.")]
    public void The_ending_tells_a_ladder_won_from_one_continued_through(string first, string second, string ending)
    {
        f.Flow.StartStoryMode();
        f.T.Step();
        f.Press("return");
        f.Press("space");
        var (one, two) = (First, Second);
        Fight(first, 0, one);
        // A win moves on from the results by key. After a defeat the first button there is to try
        // again, so the test goes on through the lost-fight object instead.
        if (first == "1")
            f.Press("return");
        else
            f.LastLost!.GoOn();
        Assert.Contains(first == "1" ? "Fight 1 of 2 won." : "Fight 1 of 2 lost", f.Current<PlainStoryModeScreen>()!.Story);
        f.Press("space");
        Fight(second, 1, two);
        if (second == "1")
            f.Press("return");
        else
            f.LastLost!.GoOn();
        Assert.Equal(StoryBeat.AfterLastFight, f.Current<StoryModeScreen>()!.Beat);
        Assert.Equal(ending, f.Current<PlainStoryModeScreen>()!.Story);
        f.Press("space");
        // Only a won final fight shows the fighter's ending; a ladder continued through says so on it.
        var shown = f.Current<PlainStoryEndingScreen>();
        // With the last fight lost the flow is already at the credits, so there is no ending
        // screen to find and the check on its last line is skipped.
        Assert.Equal(second == "1", shown is not null);
        if (shown is not null)
            Assert.Equal(first == "2", shown.Lines[^1].StartsWith("Won 1 of 2 fights, continuing past 1."));
    }

    [Fact]
    public void The_book_s_story_sets_the_final_opponent_and_the_ending_and_a_book_that_fails_is_none()
    {
        // The stories are handed over as a function, not as a finished book, so a failure while
        // reading happens inside the flow, as the second half of this test needs.
        f.Flow.UseStories(() => StoryBookLoader.FromJson("""
            { "stories": [ { "fighter": "Ann", "rivals": 1, "final": "Ann", "endingTitle": "Ann, alone",
              "ending": ["She met herself last.", "And won."] } ] }
            """, "test.json"));
        // Set before the pick, because the ladder is drawn when the fighter is chosen and keeps
        // the seed it was drawn with.
        f.Flow.StorySeed = 3;
        f.Flow.StartStoryMode();
        f.T.Step();
        f.Press("return");
        // A mirror match by the story's design: Ann last, after one of the others.
        var ladder = f.Flow.Ladder!;
        // One rival plus the final opponent makes two fights. Ann may face herself only because
        // the story names her as the final.
        Assert.Equal((2, "Ann", 3UL), (ladder.Opponents.Count, ladder.Final.name, ladder.Seed));
        Assert.NotEqual("Ann", First);
        f.Press("space");
        Fight("1", 0, First);
        f.Press("return");
        f.Press("space");
        Fight("1", 1, "Ann");
        f.Press("return");
        f.Press("space");
        var ending = f.Current<PlainStoryEndingScreen>()!;
        Assert.Equal("Ann, alone", ending.Title);
        Assert.Equal(["She met herself last.", "And won."], ending.Lines);

        // A second fixture, whose story source throws. The failure is logged and the ladder is
        // drawn as if there were no book: both other fighters, two opponents.
        using var broken = new FlowFixture();
        broken.Flow.UseStories(() => throw new InvalidOperationException("no such file"));
        broken.Flow.StartStoryMode();
        broken.T.Step();
        broken.Press("return");
        Assert.Equal(2, broken.Flow.Ladder!.Opponents.Count);
        Assert.True(broken.T.Logged("reading the stories failed"));
    }

    [Fact]
    public void A_story_screen_runs_its_continuation_once_and_does_nothing_without_one()
    {
        var runs = 0;
        var with = f.Director.Open<StoryModeScreen>(() => runs++)!;
        with.GoToNextScreen();
        // The second call must not run the continuation again; in the flow that would move the
        // ladder on twice.
        with.GoToNextScreen();
        Assert.Equal(1, runs);

        var without = f.Director.Open<StoryModeScreen>()!;
        without.GoToNextScreen();
        Assert.Equal(1, runs);
        // With nothing to go on to, the screen stays up instead of leaving the player with none.
        Assert.True(without.IsShown);
    }

    [Fact]
    public void Named_story_opponents_set_the_ladder_and_unknown_names_are_left_out_with_a_line()
    {
        // The fragment opens with a comma because it continues the default configuration's JSON
        // object.
        using var named = new FlowFixture(FlowFixture.DefaultJson(""", "storyOpponents": ["Cy", "Nobody", "Ann"]"""));

        named.Flow.StartStoryMode();
        named.T.Step();
        // One step right from Ann to Bo, then the pick. With Bo as the player, Ann is free to be
        // an opponent.
        named.Press("d");
        named.Press("f");

        // Named opponents keep the order of the configuration and are not shuffled. The unknown
        // name drops out without ending the list, and the logged line gives its place there, index
        // 1.
        Assert.Equal(new[] { "Cy", "Ann" }, named.Flow.Ladder!.Opponents.Select(o => o.name));
        Assert.Equal("Bo", named.Flow.Ladder.Player.name);
        Assert.True(named.T.Logged("storyOpponents[1] 'Nobody'"));
    }
}
