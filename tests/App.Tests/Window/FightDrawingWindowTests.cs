/*
 * Starts a versus fight with the same fighter on both sides and looks at single pixels of the real
 * window. The fight state gives each figure's position, the main camera projects a point on its
 * chest to the screen, and the colour found there shows both that the figure is in place and which
 * colours it wears.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Fighting;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Flow;

namespace App.Tests.Window;

/// <summary>The fight as the real window draws it: the figures where the fight state puts them, in their own and alternate colours.</summary>
[Collection(WindowCollection.Name)]
public sealed class FightDrawingWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly XvfbDisplay display;
    private readonly FightingGameEngine game;

    public FightDrawingWindowTests(XvfbDisplay display)
    {
        this.display = display;
        game = new FightingGameEngine();
    }

    public void Dispose() => game.Dispose();

    [WindowFact]
    public void The_same_fighter_twice_is_drawn_at_each_fighters_place_in_its_colours_and_its_alternate()
    {
        using var window = new SteppedWindow(game.T, display.Name, Width, Height);
        var flow = GameFlow.Of(game.Engine);
        flow.StartVersus(againstComputer: false);
        var kaito = flow.Config.FindFighter("Kaito")!;
        // Choosing one fighter twice is what makes player 2 take the alternate colours.
        flow.FightersChosen(kaito, kaito);
        flow.StageChosen(flow.Config.FindStage("Harbour")!);
        // Loading may take up to 600 frames; if it takes longer, the type check below fails.
        for (var i = 0; i < 600 && flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(flow.CurrentBattle);
        game.T.Step(30);

        var shot = window.Shot();
        var camera = Camera.Main(game.Engine)!;
        var fight = battle.Fight!;
        (byte R, byte G, byte B) Chest(int fighter)
        {
            ref readonly var f = ref fight.Fighter(fighter);
            // The point lies at 66% of the standing height, so a fighter 1.8 tall is sampled at
            // about 1.19.
            var height = fight.Setup.Fighters[fighter].Stats.StandingHeight.ToFloat();
            // The middle of the chest, on the camera's side of the body.
            Assert.True(ScreenProjection.ToScreen(camera, new Vector3(f.x.ToFloat(), height * 0.66f, -0.1f), out var at));
            return shot.At((int)at.X, (int)at.Y);
        }
        var one = Chest(0);
        var two = Chest(1);
        // Ratios leave room for lighting: (180, 60, 50) passes, because 180 is more than twice
        // either of the others.
        Assert.True(one.R > 2 * one.G && one.R > 2 * one.B, $"player 1's chest is Kaito's red, not {one}");
        Assert.True(two.R > 150 && two.G > 150 && two.B > 150, $"player 2's chest is Kaito's pale alternate, not {two}");
    }
}
