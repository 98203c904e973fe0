/*
 * Builds each stage without a window and works out where the bottom edge of the camera's view
 * meets the ground, which must lie beyond the floor's near edge. The names come from the game's
 * stage list, so an added stage is tested too.
 */
using App.Fighting;
using Game.Content;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Flow;
using TestKit;

namespace App.Tests;

/// <summary>Each stage's floor reaches under the fight camera's farthest shot, so no sky shows beneath the fighters.</summary>
public sealed class StageFloorTests
{
    public static TheoryData<string> Stages => new(GameStages.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_floor_fills_the_bottom_of_the_widest_shot(string name)
    {
        using var t = new TestEngine();
        FightingFramework.Install(t.Engine);
        var root = t.Engine.CreateObject("Battle");
        GameStages.BuildInto(root, GameStages.All.First(s => s.Name == name));
        var floor = root.FindChild("Floor")!.Transform;
        // The plane is ten units a side before its scale.
        var nearEdge = floor.Position.Z - 5f * floor.LocalScale.Z;

        var framing = new CameraFraming();
        var wall = StockRoster.Roster.Stage(name).HalfWidth.ToFloat();
        // The fighters stand at opposite walls, each 0.33 short of its own, to get the widest
        // framing.
        var shot = framing.Frame(-(wall - 0.33f), 0, wall - 0.33f, 0, wall);
        var below = MathF.Atan2(shot.Height - shot.LookY, shot.Distance) + framing.fieldOfView * MathF.PI / 360f;
        // From height 2 at 45 degrees down, the edge lands 2 units in front of the camera, which
        // stands at minus Distance.
        var bottomMeetsFloorAt = -shot.Distance + shot.Height / MathF.Tan(below);
        Assert.True(bottomMeetsFloorAt > nearEdge, $"{name}: the view's bottom edge meets the ground at z {bottomMeetsFloorAt:F1}, the floor starts at {nearEdge:F1}");
    }
}
