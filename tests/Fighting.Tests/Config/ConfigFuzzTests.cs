/*
 * Writes damaged copies of one good configuration over the same file and loads each with the real
 * loader. The callback given to Fuzz.Run returns null when the loaded configuration is playable,
 * or a phrase naming what is wrong with it.
 */
using Fighting.Tests.Flow;
using Platform.Fighting;
using Platform.Fighting.Config;
using TestKit;

namespace Fighting.Tests.Config;

/// <summary>Seeded damage to the fighting configuration file: the loader never throws and always hands the game one it can play.</summary>
public sealed class ConfigFuzzTests
{
    [Fact]
    public void A_damaged_configuration_loads_as_a_playable_one_with_every_value_in_range()
    {
        // Fills in the selections, ranges and enums checked below, so that damage can reach them.
        var text = FlowFixture.DefaultJson("""
            , "selectedFighter1": "Ann", "selectedFighter2": "Cy", "selectedStage": "Roof", "gameMode": 1, "roundsToWin": 3,
            "roundTime": 60, "difficulty": 2, "player1Controller": 0, "player2Controller": 2, "storyOpponents": ["Bo", "Cy"]
            """);
        using var f = new FlowFixture(text);
        var path = Path.Combine(f.Resources, "FightingConfig.json");

        Fuzz.Run("configuration", 4000, 1500, (_, random) =>
        {
            // Each mutation starts from the good text, so damage does not pile up from round to
            // round.
            File.WriteAllText(path, Fuzz.Mutate(text, random, "\"fighters\":null", "[null]", "\"name\":null", "\"Fighters/Ann-big.png\""));
            var c = FightingConfigLoader.Load(f.Engine);
            // Needed besides the checks on entries, which pass on an empty array because Any finds
            // nothing there.
            if (c.fighters.Length == 0 || c.stages.Length == 0)
                return "no fighter or no stage to play";
            if (c.fighters.Any(x => string.IsNullOrWhiteSpace(x.name) || x.BigPortrait is null || x.SmallPortrait is null)
                || c.stages.Any(x => string.IsNullOrWhiteSpace(x.name) || x.Screenshot is null))
                return "an entry without its name or pictures";
            // Null is a valid selection, meaning none; a name that is set has to be found in the
            // loaded lists, even if damage removed that fighter or stage.
            if ((c.selectedFighter1 is { } one && c.FindFighter(one) is null) || (c.selectedStage is { } stage && c.FindStage(stage) is null)
                || c.storyOpponents.Any(o => c.FindFighter(o) is null))
                return "a selection of something the configuration does not have";
            // Enum.IsDefined is needed because an enum can hold a number, such as 7, without
            // having a member for it.
            return c.roundsToWin is >= FightingConfig.MinimumRoundsToWin and <= FightingConfig.MaximumRoundsToWin
                && c.roundTime is >= FightingConfig.MinimumRoundTime and <= FightingConfig.MaximumRoundTime
                && c.difficulty is >= FightingConfig.MinimumDifficulty and <= FightingConfig.MaximumDifficulty
                && Enum.IsDefined(c.gameMode) && Enum.IsDefined(c.player1Controller) && Enum.IsDefined(c.player2Controller)
                ? null : "a value out of its range";
        });
    }
}
