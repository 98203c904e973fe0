/*
 * Feeds JSON text straight to the story loader and checks the two things it returns: the stories
 * it kept and the problems it noted. The tests go from a sound file, through single broken stories
 * and unreadable or oversized files, to random damage. Throughout, a fault has to cost as little
 * as possible and leave a reason naming it, while the caller still gets a book.
 */
using CsCheck;
using Platform.Fighting.Story;

namespace Fighting.Tests.Flow;

/// <summary>Story files as a game ships them, or damaged: every story read or left out with the reason, never an exception.</summary>
public sealed class StoryBookLoaderTests
{
    /// <summary>
    /// Holds exactly two valid stories, a count the random damage test relies on. The second shows
    /// that zero rivals, an empty title and an empty ending are all allowed.
    /// </summary>
    private const string Good = """
        { "strongest": "Hil", "stories": [
          { "fighter": "Kai", "rivals": 3, "final": "Sel", "endingTitle": "Kai wins", "ending": ["One.", "Two."] },
          { "fighter": "Hil", "rivals": 0, "final": "Hil", "endingTitle": "", "ending": [] } ] }
        """;

    [Fact]
    public void A_story_file_reads_each_fighter_s_story()
    {
        var book = StoryBookLoader.FromJson(Good, "good.json");
        Assert.Empty(book.Problems);
        Assert.Equal("Hil", book.Strongest);
        // Looked up in lower case although the file says "Kai", so the lookup must ignore case.
        var kai = book.For("kai")!;
        Assert.Equal((3, "Sel", "Kai wins", 2), (kai.rivals, kai.final, kai.endingTitle, kai.ending.Length));
        Assert.Null(book.For("Nobody"));
    }

    /// <summary>
    /// Each row is one story breaking one rule, with a fragment of the expected problem. The text
    /// lengths sit one past their limits: 601 characters for a paragraph of at most 600, and 81 for
    /// the title.
    /// </summary>
    public static TheoryData<string, string> BadStories => new()
    {
        { """{ "fighter": "", "ending": [] }""", "needs a fighter's name" },
        { """{ "fighter": "Kai", "rivals": -1 }""", "has -1 rivals" },
        { """{ "fighter": "Kai", "rivals": 99 }""", "has 99 rivals" },
        { """{ "fighter": "Kai", "final": null }""", "final opponent's name that is null" },
        { """{ "fighter": "Kai", "ending": null }""", "needs an ending of at most" },
        { """{ "fighter": "Kai", "ending": ["a", null] }""", "ending paragraph that is null" },
        { $$"""{ "fighter": "Kai", "ending": ["{{new string('x', 601)}}"] }""", "longer than 600" },
        { $$"""{ "fighter": "Kai", "endingTitle": "{{new string('x', 81)}}" }""", "ending title" },
        { """null""", "is null" },
    };

    [Theory]
    [MemberData(nameof(BadStories))]
    public void A_story_that_breaks_a_rule_is_left_out_with_why_and_the_others_read(string story, string why)
    {
        // The broken story goes first, so its problem must name stories[0], and Tav after it
        // proves that reading goes on. Tav gives only a name, so the other fields may be left out.
        var book = StoryBookLoader.FromJson($$"""{ "stories": [ {{story}}, { "fighter": "Tav" } ] }""", "bad.json");
        Assert.Equal(["Tav"], book.Stories.Select(s => s.fighter));
        Assert.Contains(book.Problems, p => p.Contains("stories[0]") && p.Contains(why) && p.Contains("bad.json"));
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("{ \"stories\": [", "does not read")]
    [InlineData("[1, 2]", "does not read")]
    public void A_file_that_does_not_read_is_an_empty_book_and_the_reason(string text, string why)
    {
        var book = StoryBookLoader.FromJson(text, "broken.json");
        Assert.Empty(book.Stories);
        Assert.Contains(why, Assert.Single(book.Problems));
    }

    [Fact]
    public void A_file_too_large_or_with_too_many_stories_is_cut_down()
    {
        // One character over the limit is enough. The text is all spaces, so the size has to be
        // the single problem reported, not the lack of content.
        Assert.Contains("larger than", Assert.Single(StoryBookLoader.FromJson(new string(' ', StoryBookLoader.MaxTextLength + 1), "big.json").Problems));
        var many = "{ \"stories\": [" + string.Join(",", Enumerable.Range(0, 70).Select(i => $"{{ \"fighter\": \"F{i}\" }}")) + "] }";
        var book = StoryBookLoader.FromJson(many, "many.json");
        Assert.Equal(StoryBookLoader.MaxStories, book.Stories.Count);
        Assert.Contains(book.Problems, p => p.Contains("only the first 64"));
        // The names differ only in case, yet count as the same fighter: one story is kept and the
        // other is reported.
        var twice = StoryBookLoader.FromJson("""{ "stories": [ { "fighter": "Kai" }, { "fighter": "KAI" } ] }""", "twice.json");
        Assert.Single(twice.Stories);
        Assert.Contains(twice.Problems, p => p.Contains("second story for 'KAI'"));
    }

    [Fact]
    public void Damaged_story_files_never_throw()
    {
        // Each sample takes a position in the good text, a character and a kind of damage: cut off
        // there, one character replaced, one removed, or 200 opening brackets inserted to nest the
        // JSON deeply.
        Gen.Int[0, Good.Length - 1].Select(Gen.Char, Gen.Int[0, 3]).Sample(t =>
        {
            var (at, c, how) = t;
            var text = how switch
            {
                0 => Good[..at],
                1 => Good[..at] + c + Good[(at + 1)..],
                2 => Good[..at] + Good[(at + 1)..],
                _ => Good[..at] + new string('[', 200) + Good[at..],
            };
            var book = StoryBookLoader.FromJson(text, "fuzz.json");
            // Damage may be harmless, such as a changed letter in a title, and then both stories
            // remain. If fewer remain, at least one problem must say why: cutting at position 0
            // leaves empty text, so no stories and a reason. An exception from the loader fails
            // the sample too.
            Assert.True(book.Stories.Count <= 2 && (book.Stories.Count == 2 || book.Problems.Count > 0), $"{book.Stories.Count} stories, {string.Join("; ", book.Problems)} from {text}");
        }, iter: 2000);
    }
}
