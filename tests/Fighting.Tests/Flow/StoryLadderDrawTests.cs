using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Story;

namespace Fighting.Tests.Flow;

/// <summary>Story ladders drawn from a roster: the rivals, the final opponent last, the seed, the player's own fighter left out.</summary>
public sealed class StoryLadderDrawTests
{
    private static readonly FighterEntry[] Roster = new[] { "Kai", "Mia", "Bran", "Sel", "Hil", "Tav" }.Select(n => new FighterEntry { name = n }).ToArray();

    private static FighterEntry Entry(string name) => Roster.Single(f => f.name == name);

    private static string[] Names(StoryLadder ladder) => ladder.Opponents.Select(o => o.name).ToArray();

    private static FighterStory Story(string fighter, int rivals, string final = "") => new() { fighter = fighter, rivals = rivals, final = final };

    // player, the story (rivals, final; null for none), the strongest, the final expected, the number of fights
    public static TheoryData<string, int?, string, string, string, int> Cases => new()
    {
        { "Kai", 3, "Sel", "Hil", "Sel", 4 },   // the story's own final opponent
        { "Kai", 3, "", "Hil", "Hil", 4 },      // the strongest
        { "Kai", 0, "", "Hil", "Hil", 5 },      // every other fighter once
        { "Kai", 9, "", "Hil", "Hil", 5 },      // more rivals than there are: every one
        { "Hil", 4, "Hil", "Hil", "Hil", 5 },   // a mirror match, by the story's design
        { "Hil", 4, "", "Hil", "", 5 },         // the strongest is the player: the last drawn is the final
        { "Kai", null, "", "", "", 5 },         // no story and no strongest: every other fighter, the last drawn final
        { "Kai", 2, "Nobody", "Hil", "Hil", 3 },// a final the roster does not have: the strongest
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ladder_has_its_rivals_then_its_final_and_never_the_player_as_a_rival(string player, int? rivals, string final, string strongest, string expectedFinal, int fights)
    {
        var story = rivals is { } r ? Story(player, r, final) : null;
        for (ulong seed = 0; seed < 40; seed++)
        {
            var ladder = StoryLadder.Draw(Entry(player), Roster, story, strongest, seed);
            var names = Names(ladder);
            Assert.Equal(fights, names.Length);
            if (expectedFinal.Length > 0)
                Assert.Equal(expectedFinal, ladder.Final.name);
            Assert.DoesNotContain(player, names[..^1]);
            Assert.NotEqual(player, expectedFinal.Length == 0 ? ladder.Final.name : "");
            Assert.Equal(names.Length, names.Distinct().Count());
            Assert.Equal(names, Names(StoryLadder.Draw(Entry(player), Roster, story, strongest, seed)));
        }
    }

    [Fact]
    public void The_seed_and_the_fighter_vary_the_ladder()
    {
        var story = Story("Kai", 3);
        var orders = Enumerable.Range(0, 40).Select(s => string.Join(",", Names(StoryLadder.Draw(Entry("Kai"), Roster, story, "Hil", (ulong)s)))).ToHashSet();
        // Three of four rivals in order: 24 ladders there can be.
        Assert.True(orders.Count >= 10, $"{orders.Count} ladders over 40 seeds");
        // Every rival is met in some run.
        Assert.Equal(["Bran", "Mia", "Sel", "Tav"], orders.SelectMany(o => o.Split(',')[..^1]).Distinct().Order());

        var kai = Enumerable.Range(0, 20).Select(s => Names(StoryLadder.Draw(Entry("Kai"), Roster, null, "Hil", (ulong)s))[..^1].Where(n => n != "Tav"));
        var tav = Enumerable.Range(0, 20).Select(s => Names(StoryLadder.Draw(Entry("Tav"), Roster, null, "Hil", (ulong)s))[..^1].Where(n => n != "Kai"));
        Assert.False(kai.Zip(tav).All(p => p.First.SequenceEqual(p.Second)), "two fighters on the same seeds climbed the same ladders");
    }

    [Fact]
    public void A_roster_of_the_player_alone_is_a_ladder_of_one_mirror_match()
    {
        var alone = new FighterEntry { name = "Solo" };
        var ladder = StoryLadder.Draw(alone, [alone], null, "", 7);
        Assert.Equal(["Solo"], Names(ladder));
        Assert.Equal("Solo sets out to beat Solo.", ladder.Telling(Platform.Fighting.Screens.StoryBeat.BeforeFirstFight));
    }
}
