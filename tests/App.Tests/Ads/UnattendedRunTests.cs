/*
 * Checks that a run with nobody at the screen is recognised and that full-screen ads do not hold
 * it up. The theory tries the rule on its own; the fact runs real demo fights in a GameAdsEngine
 * marked unattended, with the results interstitial loaded before the first one starts. It counts
 * ended battles, requests and log lines over three fights, then starts an ordinary fight in the
 * same engine to see player 1 lose the computer controller.
 */
using App.Ads.Placements;
using App.Fighting;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Events;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using qeb.ad;

namespace App.Tests.Ads;

/// <summary>A run that nobody watches never waits on a full-screen ad: a demo plays fight after fight.</summary>
[Collection(Window.WindowCollection.Name)]
public sealed class UnattendedRunTests
{
    /// <summary>
    /// One of the three signs is enough: headless, a frame limit, or a demo as the fourth part of
    /// the fight text. That part is read without regard to case or surrounding spaces, so "
    /// Training-Demo" counts, while "computer" and "training" still have a player at the keyboard.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, true)]
    [InlineData(false, 300, null, true)]
    [InlineData(false, null, "Kaito,Brann,Dojo,demo", true)]
    [InlineData(false, null, "Kaito, Brann, Dojo, Training-Demo", true)]
    [InlineData(false, null, "Kaito,Brann,Dojo", false)]
    [InlineData(false, null, "Kaito,Brann,Dojo,computer", false)]
    [InlineData(false, null, "Kaito,Brann,Dojo,training", false)]
    [InlineData(false, null, null, false)]
    public void A_run_is_unattended_headless_with_a_frame_limit_or_in_a_demo(bool headless, int? frames, string? fight, bool unattended) =>
        Assert.Equal(unattended, GameAds.IsUnattended(headless, frames, fight));

    [Fact]
    public void A_demo_plays_fight_after_fight_past_a_loaded_results_interstitial_and_says_it_was_not_shown()
    {
        using var game = new GameAdsEngine(realFights: true, unattended: true);
        // The "battle end" unit's first request goes out 20 s in.
        game.Advance(25);
        // The ad has to be ready, or its absence after the fights could be put down to a failed
        // load.
        Assert.True(Tenvaro.admobProvider!.interstitialManager!.loaders.Single(l => l.AdUnit.key == GameAds.BattleEndKey).IsLoaded);
        var ended = 0;
        var player1Computer = 0;
        FrameworkEvents.Of(game.Engine).BattleEnded += (_, _) => ended++;

        // Started as the game starts the fight of --fight, straight from its request.
        game.Flow.StartFight(QuickFight.Request(game.Flow, "Kaito,Brann,Dojo,demo", out _)!);
        var fightsSeen = new HashSet<Battle>();
        // Ends with the third finished battle; the step limit only keeps a stuck run from looping
        // forever.
        for (var i = 0; i < 40_000 && ended < 3; i++)
        {
            game.T.Step();
            Assert.False(game.HasOverlay(AdFormat.Interstitial), "an interstitial is up in an unattended run");
            // Add is true only the first time a battle is met, so a fight lasting thousands of
            // steps is counted once.
            if (game.Flow.CurrentBattle is FightBattle battle && fightsSeen.Add(battle))
            {
                // The controller is read one step after the battle is first seen, not in the step
                // that brought it up.
                game.T.Step();
                if (PlayerInputs.Of(game.Engine).GetController(1) is ComputerController)
                    player1Computer++;
            }
        }

        Assert.Equal(3, ended);
        Assert.Equal(fightsSeen.Count, player1Computer);
        Assert.Equal(1, game.Engine.Time.TimeScale);
        // The placement is still asked after each of the three fights; it is the showing that is
        // refused, with one log line per request.
        Assert.Equal(3, game.Placements.InterstitialsAsked);
        Assert.Equal(3, game.T.Log.Count(e => e.Message == "ads: interstitial 'battle end' not shown, nobody is there to close it in an unattended run"));

        // The next fight chosen is no demo: player 1 is at the keyboard again.
        Assert.True(QuickFight.Start(game.Engine, "Kaito,Brann,Dojo"));
        for (var i = 0; i < 1200 && game.Flow.State != FlowState.Battle; i++)
            game.T.Step();
        game.T.Step();
        Assert.IsNotType<ComputerController>(PlayerInputs.Of(game.Engine).GetController(1));
    }
}
