/*
 * Checks which sound line the announcer picks for a call. The first three tests ask the static
 * LineFor and WinnerLine directly, with wins and health written straight into the fight's state,
 * so no frame is stepped. The last test feeds calls to a FightAnnouncer through Hear and gathers
 * what it raises through Said, which covers what it remembers between calls.
 */
using Platform.Fighting;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using TestKit;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

/// <summary>Which line the announcer picks for a call, by the state of the match.</summary>
public sealed class AnnouncerLineTests
{
    /// <summary>
    /// The final round is the one where both sides are a single win short: 1-1 with two to win, or
    /// 4-4 with five. At 2-1 with three to win only one side is, so round five keeps its number.
    /// Round one keeps its number even when a single win decides the match.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string?> Rounds => new()
    {
        // rounds to win, wins of each side, the round called, the line
        { "first of a one-round match", 1, 0, 0, 1, "round-1" },
        { "second of two to win", 2, 1, 0, 2, "round-2" },
        { "one all, two to win", 2, 1, 1, 3, "final-round" },
        { "the fifth", 3, 2, 1, 5, "round-5" },
        { "past the numbered ones", 5, 3, 2, 6, null },
        { "past them, and deciding", 5, 4, 4, 9, "final-round" },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_is_called_by_its_number_or_as_the_final(string name, int toWin, int wins0, int wins1, int round, string? line)
    {
        var fight = NewFight(rules: new FightRules { RoundsToWin = toWin });
        fight.State.core.wins0 = wins0;
        fight.State.core.wins1 = wins1;
        Assert.True(line == FightAnnouncer.LineFor(fight, RoundCall.Round, round), name);
    }

    [Fact]
    public void A_round_won_untouched_is_perfect_and_the_match_names_its_winner()
    {
        var fight = NewFight("Kaito", "Hilde");
        Assert.Equal("perfect", FightAnnouncer.LineFor(fight, RoundCall.RoundWinner, 1));
        // One point lost by the winner, side 1, is enough to lose the perfect, and then nothing is
        // said.
        fight.State.fighters[1].health--;
        Assert.Null(FightAnnouncer.LineFor(fight, RoundCall.RoundWinner, 1));
        Assert.Equal("hilde-wins", FightAnnouncer.LineFor(fight, RoundCall.MatchWinner, 1));
        Assert.Equal(["ko", "time", "draw", "fight"], new[] { RoundCall.KnockOut, RoundCall.Time, RoundCall.Draw, RoundCall.Fight }.Select(c => FightAnnouncer.LineFor(fight, c, 0)));
    }

    /// <summary>
    /// Letters come out in lower case, and each character other than a plain letter or digit
    /// becomes a hyphen of its own, without merging: the six characters "../../" give six hyphens.
    /// </summary>
    [Theory]
    [InlineData("Kaito", "kaito-wins")]
    [InlineData("Dr. Zed 2", "dr--zed-2-wins")]
    [InlineData("../../etc/passwd", "------etc-passwd-wins")]
    [InlineData("Zoë", "zo--wins")]
    public void A_winners_line_is_a_plain_file_name_whatever_the_name(string fighter, string line) =>
        Assert.Equal(line, FightAnnouncer.WinnerLine(fighter));

    [Fact]
    public void A_call_seen_again_after_a_rollback_stays_quiet_and_a_rematch_starts_over()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var announcer = new FightAnnouncer(test.Engine, "Announcer");
        var said = new List<string>();
        announcer.Said += line => said.Add(Path.GetFileNameWithoutExtension(line));
        var fight = NewFight("Kaito", "Hilde");
        // Taken by reference, so the phase changes below reach the state the announcer reads.
        ref var core = ref fight.State.core;
        core.round = 1;
        announcer.Hear(fight, RoundCall.Round, 1);
        announcer.Hear(fight, RoundCall.Round, 1);
        announcer.Hear(fight, RoundCall.Fight, 0);
        // A rollback shows the round's call again for a frame, then the fight call.
        announcer.Hear(fight, RoundCall.Round, 1);
        announcer.Hear(fight, RoundCall.Fight, 0);
        announcer.Hear(fight, RoundCall.KnockOut, 0);
        core.phase = (int)FightPhase.MatchOver;
        announcer.Hear(fight, RoundCall.MatchWinner, 1);
        // The rematch.
        core.phase = (int)FightPhase.RoundIntro;
        announcer.Hear(fight, RoundCall.Round, 1);
        // Eight calls give five lines, but only four different ones, since round-1 is said again
        // in the rematch.
        Assert.Equal(["round-1", "fight", "ko", "hilde-wins", "round-1"], said);
        // Each missing file was named once in the log, however often it was asked for.
        Assert.Equal(4, test.Log.Count(e => e.Message.Contains("cannot open sound")));
    }
}
