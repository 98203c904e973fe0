using App.Ads.Placements;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Fighting;
using Platform.Fighting.Flow;
using qeb.ad;

namespace App.Tests.Ads;

/// <summary>
/// Escape, or a pad's east or back button, closes a full-screen ad that can be closed, as its close button
/// does, and goes no further: the game under the ad never hears it.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class BackKeyTests : IDisposable
{
    private readonly GameAdsEngine game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string> Backs => new() { "escape", "pad east", "pad back" };

    // The back action, then the frames that hear the ad's close.
    private void Back(string how)
    {
        switch (how)
        {
            case "escape":
                game.T.Keys.Press("escape");
                break;
            default:
                game.T.Pads.Connect(0);
                game.T.Pads.Press(0, how == "pad east" ? GamepadButton.East : GamepadButton.Select);
                break;
        }
        game.Advance(0);
    }

    [Theory]
    [MemberData(nameof(Backs))]
    public void Back_closes_an_interstitial_over_a_fight_once_it_can_be_closed_and_does_not_pause_the_fight_under_it(string how)
    {
        game.Advance(3);
        var battle = game.StartVersusBattle();
        game.Engine.SetPaused(true);
        game.T.Step();
        game.Engine.SetPaused(false);
        game.T.Step();
        Assert.True(game.HasOverlay(AdFormat.Interstitial));

        Back(how);
        Assert.True(game.HasOverlay(AdFormat.Interstitial), "no close before the close button shows");
        Assert.False(battle.Paused);

        game.Advance(2.1);
        Back(how);

        Assert.False(game.HasOverlay(AdFormat.Interstitial));
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.Equal(FlowState.Battle, game.Flow.State);
        Assert.False(battle.Paused, "the back that closed the ad did not reach the fight");
        // With no ad up, the same key is the game's again.
        if (how == "escape")
        {
            game.T.Keys.Press("escape");
            Assert.True(battle.Paused);
        }
    }

    [Theory]
    [InlineData("escape", false, 0)]
    [InlineData("escape", true, 10)]
    [InlineData("pad east", false, 0)]
    [InlineData("pad back", true, 10)]
    public void Back_closes_a_rewarded_video_and_only_one_watched_to_its_end_earns_the_coins(string how, bool toTheEnd, int coins)
    {
        game.Flow.GoToMainMenu();
        game.Advance(8);
        var shop = game.Engine.Find(CoinShop.ObjectName)!.GetComponent<CoinShop>()!;
        Assert.True(Tenvaro.HasReward());

        shop.Watch();
        Assert.True(game.HasOverlay(AdFormat.RewardedVideo));
        game.Advance(toTheEnd ? 5.5 : 1);
        Back(how);

        Assert.False(game.HasOverlay(AdFormat.RewardedVideo));
        Assert.Equal(coins, shop.Purse.Coins);
        Assert.Equal(FlowState.MainMenu, game.Flow.State);
    }
}
