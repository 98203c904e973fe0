using App.Ads;
using App.Fighting;
using App.Showcase;
using App.Start;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Rendering;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Sound;

namespace App.Tests;

/// <summary>The game starts in the fighting flow, and its own scenes stay a main-menu entry away.</summary>
// One at a time with the tests that start the ad library: the ad sample it opens starts it too, and its state is the process's.
[Collection(Window.WindowCollection.Name)]
public sealed class FightingGameTests : IDisposable
{
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_shipped_configuration_loads_cleanly_with_every_fighter_and_stage()
    {
        var config = GameFlow.Of(game.Engine).Config;

        Assert.Equal(new[] { "Kaito", "Mira", "Brann", "Sela", "Hilde", "Tavi" }, config.fighters.Select(f => f.name));
        Assert.Equal(new[] { "Dojo", "Harbour", "Rooftop", "Canyon" }, config.stages.Select(s => s.name));
        Assert.All(config.fighters, f => Assert.Equal((192, 256, 64), (f.BigPortrait!.Width, f.BigPortrait.Height, f.SmallPortrait!.Width)));
        Assert.All(config.stages, s => Assert.Equal(256, s.Screenshot!.Width));
        Assert.DoesNotContain(game.T.Log, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_game_opens_on_the_intro_and_its_main_menu_leads_to_the_first_scene_the_showcase_and_the_ad_sample_and_back()
    {
        var flow = GameFlow.Of(game.Engine);
        Assert.Equal(FlowState.Intro, flow.State);
        // The intro's video is set up a moment after it shows; a key then skips it, and the menu follows shortly.
        game.T.Step(4);
        game.T.Keys.Press("space");
        game.T.Step(4);
        Assert.Equal(FlowState.MainMenu, flow.State);

        game.T.Pointer.Click(game.Button(FightingGame.FirstSceneEntry).rect);
        Assert.Equal(Scenes.First, game.Engine.Scenes.Active?.Name);
        Assert.Null(game.Engine.Find(ScreenDirector.RootName));

        // Back from the first scene, the flow opens on its main menu, not the intro.
        game.T.Pointer.Click(StartLayout.UiMenuButton);
        Assert.Equal(Scenes.Default, game.Engine.Scenes.Active?.Name);
        Assert.Equal(FlowState.MainMenu, flow.State);

        game.T.Pointer.Click(game.Button(ShowcaseScenes.All[0].Name).rect);
        Assert.Equal(ShowcaseScenes.All[0].Name, game.Engine.Scenes.Active?.Name);
        game.Engine.Scenes.Load(Scenes.Default);
        game.T.Step();

        game.T.Pointer.Click(game.Button(FightingGame.AdSampleEntry).rect);
        Assert.Equal(AdSampleScene.Name, game.Engine.Scenes.Active?.Name);
    }

    [Fact]
    public void A_fight_on_a_shipped_stage_builds_that_stage_under_the_battle()
    {
        var flow = GameFlow.Of(game.Engine);
        var sound = SoundPlayer.Of(game.Engine);
        flow.StartVersus(againstComputer: true);
        game.T.Step();
        Assert.Equal("menu-music", sound.CurrentMusic?.Name);
        game.T.Keys.Press("d");
        Assert.Equal(1, sound.EffectsPlaying);
        flow.FightersChosen(flow.Config.fighters[0], flow.Config.fighters[3]);
        flow.StageChosen(flow.Config.FindStage("Harbour")!);
        for (var i = 0; i < 400 && flow.State != FlowState.Battle; i++)
            game.T.Step();

        Assert.Equal(FlowState.Battle, flow.State);
        Assert.Equal("fight-music", sound.CurrentMusic?.Name);
        var root = game.Engine.Find(GameFlow.BattleRootName)!;
        Assert.NotNull(root.FindChild("Floor"));
        Assert.Equal(6, root.Children.Count(c => c.Name.StartsWith("Pillar")));
        Assert.True(Camera.Main(game.Engine)!.SceneObject.Parent == root, "the stage's camera shows the battle");
    }
}
