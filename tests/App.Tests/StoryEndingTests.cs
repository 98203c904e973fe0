/*
 * Checks the story book against the roster, then plays each fighter's whole ladder by declaring
 * player 1 the winner of every battle. After the last win it goes past the closing video to the
 * ending screen, compares the text there with the story, and leaves for the credits.
 */
using App.Tests.Ads;
using Game.Content;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;

namespace App.Tests;

/// <summary>The game's story mode: each stock fighter's ladder from the roster, to its final opponent and its own ending.</summary>
// The ads are the process's.
[Collection(Window.WindowCollection.Name)]
public sealed class StoryEndingTests : IDisposable
{
    private readonly GameAdsEngine game = new(unattended: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_stock_stories_read_whole_and_name_fighters_of_the_game()
    {
        var book = StockStories.Book;
        Assert.Empty(book.Problems);
        var names = game.Flow.Config.fighters.Select(f => f.name).ToList();
        // Comparing the sorted lists demands exactly one story per fighter: a missing, doubled or
        // unknown name fails.
        Assert.Equal(names.Order(), book.Stories.Select(s => s.fighter).Order());
        Assert.Contains(book.Strongest, names);
        // An empty final is allowed; such a story ends against the book's strongest fighter.
        Assert.All(book.Stories, s => Assert.True(s.final.Length == 0 || names.Contains(s.final), $"{s.fighter}'s final '{s.final}'"));
        Assert.All(book.Stories, s => Assert.True(s.ending.Length > 0 && s.endingTitle.Length > 0, $"{s.fighter} has no ending"));
    }

    [Theory]
    [InlineData("Kaito")]
    [InlineData("Mira")]
    [InlineData("Brann")]
    [InlineData("Sela")]
    [InlineData("Hilde")]
    [InlineData("Tavi")]
    public void Each_fighter_climbs_to_its_final_opponent_and_its_own_ending_shows_after_the_final_win(string fighter)
    {
        var story = StockStories.Book.For(fighter)!;
        game.Flow.StartStoryMode();
        game.Flow.FightersChosen(game.Flow.Config.FindFighter(fighter)!, null);
        var ladder = game.Flow.Ladder!;
        Assert.Equal(story.final.Length > 0 ? story.final : StockStories.Book.Strongest, ladder.Final.name);
        // The final opponent comes on top of the rivals, so 3 rivals make a ladder of 4.
        Assert.Equal(story.rivals + 1, ladder.Opponents.Count);
        // The last opponent is left out, because the strongest fighter can be the default final
        // even for itself.
        Assert.DoesNotContain(ladder.Opponents.SkipLast(1), o => o.name == fighter);

        var fought = new List<string>();
        while (true)
        {
            var battle = game.StartStoryBattle();
            fought.Add(battle.Request!.Fighter2.name);
            // Read before the win is reported, since continuing the story moves the ladder on.
            var last = ladder.IsLastFight;
            battle.End(1);
            game.T.Step();
            game.Flow.ContinueStory();
            if (last)
                break;
        }
        Assert.Equal(ladder.Opponents.Select(o => o.name), fought);
        // Past the closing video, on a key.
        for (var i = 0; i < 20; i++)
        {
            game.T.Step(3);
            if (ScreenDirector.Of(game.Engine).Current is StoryEndingScreen)
                break;
            game.T.Keys.Press("space");
        }
        // The loop looks at the screen before each key press, so it stops without skipping the
        // ending.
        var ending = Assert.IsType<PlainStoryEndingScreen>(ScreenDirector.Of(game.Engine).Current);
        Assert.Equal(story.endingTitle, ending.Title);
        // The screen breaks the text into lines of its own, so only the first word and, below, the
        // last word are compared.
        Assert.StartsWith(string.Join(" ", ending.Lines.Take(2)).Split(' ')[0], story.ending[0]);
        Assert.Equal(story.ending[^1].Split(' ')[^1], ending.Lines[^1].Split(' ')[^1]);
        game.T.Step();
        game.T.Keys.Press("space");
        Assert.Equal(FlowState.Credits, game.Flow.State);
    }
}
