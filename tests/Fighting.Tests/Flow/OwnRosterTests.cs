/*
 * Shows that a fight can be built from nothing but a game's own files. The test writes two
 * move-set files into the fixture's resources folder, turns on real battles, and starts a
 * computer-against-computer fight. It then compares the fight's setup and recording with the
 * numbers it wrote and the seed it asked for. The files have to be on disk before the roster is
 * first read, so they come ahead of everything else.
 */
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Flow;

namespace Fighting.Tests.Flow;

/// <summary>The framework ships no fighters: it fights with the roster a game's configuration and files make.</summary>
public sealed class OwnRosterTests
{
    // One move is all a fighter needs; the numbers are this test's own, not any shipped fighter's.
    private static string MoveSet(string name, int health) => $$"""
        {
          "name": "{{name}}",
          "stats": { "health": {{health}}, "walkSpeed": 0.06, "backWalkSpeed": 0.05, "dashSpeed": 0.15, "dashFrames": 10,
            "backDashSpeed": 0.14, "backDashFrames": 12, "jumpSpeed": 0.16, "jumpForwardSpeed": 0.06, "gravity": 0.009,
            "pushHalfWidth": 0.3, "standingHeight": 1.6, "crouchingHeight": 1.0,
            "standingHurtBox": { "x": 0, "y": 0.8, "width": 0.7, "height": 1.6 },
            "crouchingHurtBox": { "x": 0, "y": 0.5, "width": 0.8, "height": 1.0 },
            "airHurtBox": { "x": 0, "y": 0.85, "width": 0.65, "height": 1.1 } },
          "moves": [ { "name": "Poke", "button": "L", "startup": 4, "active": 2, "recovery": 8, "damage": 30, "hitStun": 12,
            "blockStun": 8, "hitStop": 6, "pushBack": 0.3, "hitBoxes": [ { "from": 1, "to": 2, "x": 0.6, "y": 1.3, "width": 0.5, "height": 0.25 } ] } ]
        }
        """;

    /// <summary>
    /// The two fighters differ in health, 700 and 1300, so stats that were swapped, shared or
    /// replaced by defaults would show.
    /// </summary>
    [Fact]
    public void A_fight_starts_from_a_roster_of_two_fighters_the_game_made_with_no_stock_content()
    {
        using var f = new FlowFixture();
        Directory.CreateDirectory(Path.Combine(f.Resources, MoveSetCatalog.Folder));
        File.WriteAllText(Path.Combine(f.Resources, MoveSetCatalog.Folder, "Ann.json"), MoveSet("Ann", 700));
        File.WriteAllText(Path.Combine(f.Resources, MoveSetCatalog.Folder, "Bo.json"), MoveSet("Bo", 1300));
        f.Flow.UseBattles(new FightBattleFactory());
        var config = f.Flow.Config;

        Assert.Equal(["Ann", "Bo"], f.Flow.Roster.Fighters.Select(x => x.Name));
        f.Flow.StartFight(new FightRequest(config.FindFighter("Ann")!, config.FindFighter("Bo")!, config.stages[0], GameMode.Versus)
        {
            Player1Controller = ControllerKind.Computer,
            Player2Controller = ControllerKind.Computer,
            Seed = 5,
        });
        // The fight goes through loading first. The cap of 600 frames makes a load that never ends
        // fail at the type check below instead of hanging the run.
        for (var i = 0; i < 600 && f.Flow.State != FlowState.Battle; i++)
            f.T.Step();
        var battle = Assert.IsType<FightBattle>(f.Flow.CurrentBattle);
        Assert.Equal((700, 1300), (battle.Fight!.Setup.Fighters[0].Stats.Health, battle.Fight.Setup.Fighters[1].Stats.Health));
        Assert.Equal(5UL, battle.Fight.Setup.Seed);
        f.T.Step(300);
        // Compares the recording with the fight's own frame counter, not with the 300 steps, so
        // frames in which the fight does not advance cannot break the check.
        Assert.Equal(battle.Fight.Frame, battle.Recording!.FrameCount);
        // Cy has no move set anywhere: the roster says so, and its fights would get a stand-in.
        Assert.Contains(f.Flow.Roster.Problems, p => p.Contains("'Cy'"));
    }
}
