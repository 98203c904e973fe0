/*
 * Follows a fighter's alternate colours from the purchase to the fight. A test buys the colour
 * through the preferences, opens the character selection, makes its choices by key press and then
 * compares the portraits, the battle request and the figures with the fighter's configuration. The
 * purchase comes before the selection opens. Two further tests call the flow directly, to check
 * that ownership is enforced there as well, and go through story mode.
 */
using App.Ads.Placements;
using Game.Screens;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;

namespace App.Tests.Ads;

/// <summary>
/// A fighter's extra colour bought in the coin shop is worn where the player chooses it: at the character
/// selection, on the loading screen and in the fight. One not bought never is.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class BoughtColourTests : IDisposable
{
    /// <summary>
    /// The game's own fights are needed because the test reads the colours of the fighter figures
    /// on the stage, which battles ended by the test would not serve.
    /// </summary>
    private readonly GameAdsEngine game = new(realFights: true);

    public void Dispose() => game.Dispose();

    private FighterEntry Kaito => game.Flow.Config.fighters[0];

    /// <summary>
    /// Stores exactly the 30 coins the colour costs and spends them through the purse, so the
    /// purchase is recorded in the preferences the game itself reads and no coins are left over.
    /// </summary>
    private void Own(FighterEntry fighter)
    {
        game.Engine.Preferences.SetInt(CoinPurse.CoinsKey, 30);
        Assert.True(new CoinPurse(game.Engine.Preferences).BuyColour(fighter.name, 30));
    }

    /// <summary>
    /// Both sides are played by people, so that player 2's keys work on the selection screen as
    /// well.
    /// </summary>
    private PlainCharacterSelectionScreen OpenVersus()
    {
        game.Flow.StartVersus(againstComputer: false);
        game.T.Step(2);
        return Assert.IsType<PlainCharacterSelectionScreen>(ScreenDirector.Of(game.Engine).Current);
    }

    // Player 1 stays on Kaito; player 2 starts on the second fighter and moves left onto Kaito when asked.
    public static TheoryData<string, bool, bool, bool, bool, bool> Cases => new()
    {
        { "bought, worn by player 1 against another fighter", true, true, false, false, false },
        { "bought, worn by player 1, player 2 on the same fighter takes the shop's colours off", true, true, true, false, false },
        { "bought, both wish for it on the same fighter: the second takes the other colours", true, true, true, true, false },
        { "bought, left off by player 1: the same fighter twice puts player 2 in it", true, false, true, false, true },
        { "not bought: Q does nothing", false, true, false, false, false },
        { "not bought, the same fighter twice: player 2 in the alternate colours as ever", false, true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_colours_chosen_at_the_selection_are_the_ones_the_loading_screen_and_the_fight_show(
        string what, bool bought, bool player1Wishes, bool player2OnKaito, bool player2Wishes, bool player2Alternate)
    {
        if (bought)
            Own(Kaito);
        var selection = OpenVersus();
        // A wish counts only for a bought colour. Player 2's outcome is given by each case
        // instead, as it also depends on player 1: on the same fighter the two must differ, so
        // with both wishing player 1 is in the alternate colours and player 2 is not.
        var player1Alternate = bought && player1Wishes;
        // Player 2 moves before either wish is made, so the colours are chosen with both fighters
        // already in place.
        if (player2OnKaito)
            game.T.Keys.Press("left");
        if (player1Wishes)
            game.T.Keys.Press("q");
        if (player2Wishes)
            game.T.Keys.Press("right shift");

        Assert.True(player1Alternate == selection.WearsAlternate(1), what);
        Assert.True(player2Alternate == selection.WearsAlternate(2), what);
        Assert.Equal(bought, selection.ColoursButton(1)!.SceneObject.ActiveInHierarchy);
        // Between them these two presses confirm both players' choices, which is what lets the
        // flow go on to the stage selection.
        game.T.Keys.Press("f");
        game.T.Keys.Press("return");
        game.T.Step();
        Assert.Equal(FlowState.StageSelection, game.Flow.State);
        game.Flow.StageChosen(game.Flow.Config.stages[0]);
        game.T.Step();

        var loading = Assert.IsAssignableFrom<DefaultLoadingBattleScreen>(ScreenDirector.Of(game.Engine).Current);
        var second = player2OnKaito ? Kaito : game.Flow.Config.fighters[1];
        // Compares the texture objects themselves, so a portrait that merely looks alike does not
        // pass.
        Assert.Same(Kaito.BigPortraitFor(player1Alternate), loading.portraitPlayer1!.sprite!.Texture);
        Assert.Same(second.BigPortraitFor(player2Alternate), loading.portraitPlayer2!.sprite!.Texture);
        var setup = game.Flow.LastRequest!;
        Assert.Equal((player1Alternate, player2Alternate), (setup.Fighter1Alternate, setup.Fighter2Alternate));

        // Waits for loading to finish, for at most 600 frames. If the fight never starts, the
        // figure count below fails.
        for (var i = 0; i < 600 && game.Flow.State != FlowState.Battle; i++)
            game.T.Step();
        // Sorting by object name puts player 1's figure first, whatever order the engine lists
        // them in.
        var figures = game.Engine.ActiveComponents<FighterFigure>().OrderBy(f => f.SceneObject.Name).ToList();
        Assert.Equal(2, figures.Count);
        Assert.Equal(player1Alternate ? Kaito.AlternateColour : Kaito.Colour, figures[0].Colour);
        Assert.Equal(player2Alternate ? second.AlternateColour : second.Colour, figures[1].Colour);
    }

    [Fact]
    public void A_colour_not_bought_is_not_granted_even_when_asked_for_past_the_selection_screen()
    {
        var mira = game.Flow.Config.fighters[1];
        Own(Kaito);
        game.Flow.StartVersus(againstComputer: true);

        // Calls the flow directly, past the selection screen's own check, and asks for alternate
        // colours on both sides. Only Kaito's were bought, so side 2 gets them and side 1 falls
        // back to the normal portrait.
        game.Flow.FightersChosen(mira, Kaito, alternate1: true, alternate2: true);

        Assert.False(game.Flow.Config.Fighter1InAlternateColours);
        Assert.True(game.Flow.Config.Fighter2InAlternateColours);
        Assert.Same(mira.BigPortrait, game.Flow.Config.SelectedFighter1!.BigPortrait);
        Assert.Same(Kaito.AlternateBigPortrait, game.Flow.Config.SelectedFighter2!.BigPortrait);
    }

    [Fact]
    public void In_story_mode_the_player_s_bought_colour_is_worn_up_the_ladder()
    {
        Own(Kaito);
        game.Flow.StartStoryMode();
        game.T.Step(2);
        var selection = Assert.IsType<PlainCharacterSelectionScreen>(ScreenDirector.Of(game.Engine).Current);

        game.T.Keys.Press("q");
        Assert.True(selection.WearsAlternate(1));
        // Only the player chooses a fighter in story mode, so one confirmation is enough.
        game.T.Keys.Press("return");

        Assert.True(game.Flow.Config.Fighter1InAlternateColours);
        Assert.Same(Kaito.AlternateBigPortrait, game.Flow.Config.SelectedFighter1!.BigPortrait);
    }
}
