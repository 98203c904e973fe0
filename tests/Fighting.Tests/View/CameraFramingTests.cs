/*
 * Checks the framing of two fighters, both as a plain calculation and as a camera component that
 * moves over time. Several tests call Framing.Frame with two positions and a stage half-width,
 * turn the resulting shot into a position and rotation with Pose, and project world points through
 * ScreenProjection.ToScreen to see where they land on a 1280 by 720 screen. One test drives
 * FightCamera frame by frame towards a fixed shot, and another feeds the span of a fallen fighter
 * from FightView.Reach into the framing.
 */
using System.Numerics;
using Game.Content;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Fighting;
using Platform.Fighting.Fight.View;
using TestKit;

namespace Fighting.Tests.View;

/// <summary>The fight camera's rules: both fighters in frame, zoom and tilt within their limits, jumps followed by part of their height, no jerks.</summary>
public sealed class CameraFramingTests
{
    private const float Width = 1280, Height = 720, FighterHeight = 1.9f, HalfWidth = 7.5f;

    /// <summary>
    /// Built with its default settings and only read here. Assertions take limits such as
    /// minDistance and beyondWall from it, so retuning those values moves the expected bounds too.
    /// </summary>
    private static readonly CameraFraming Framing = new();

    public static TheoryData<float, float, float, float> Positions => new()
    {
        { -1.5f, 0f, 1.5f, 0f },   // round start
        { -0.4f, 0f, 0.4f, 0f },   // pressed together
        { -7.2f, 0f, 7.2f, 0f },   // at opposite walls: the widest they can be
        { 6.4f, 0f, 7.2f, 0f },    // cornered
        { -2f, 3.2f, 1f, 0f },     // one at the top of a jump
        { -3f, 2.5f, 3f, 2.5f },   // both jumping, far apart
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Both_fighters_stay_in_frame_head_to_foot_with_zoom_and_tilt_in_their_limits(float x0, float y0, float x1, float y1)
    {
        var shot = Framing.Frame(x0, y0, x1, y1, HalfWidth);
        var (position, rotation) = Pose(shot);
        // Two opposite corners of a box 0.8 wide and FighterHeight tall stand for each fighter.
        // For one at (-2, 3.2) they are (-2.4, 3.2) and (-1.6, 5.1).
        foreach (var (x, y) in new[] { (x0, y0), (x1, y1) })
        foreach (var point in new[] { new Vector3(x - 0.4f, y, 0), new Vector3(x + 0.4f, y + FighterHeight, 0) })
        {
            Assert.True(ScreenProjection.ToScreen(point, position, rotation, Framing.fieldOfView, Width, Height, out var screen));
            Assert.InRange(screen.X, 0, Width);
            Assert.InRange(screen.Y, 0, Height);
        }
        Assert.InRange(shot.Distance, Framing.minDistance, Framing.maxDistance);
        // The angle down from the camera to its look point, in degrees. A lower bound of 0 lets
        // the camera look level or downwards but not up; the 0.01 absorbs rounding.
        var tilt = MathF.Atan2(shot.Height - shot.LookY, shot.Distance) * 180 / MathF.PI;
        Assert.InRange(tilt, 0f, Framing.maxTiltDegrees + 0.01f);
    }

    [Theory]
    [InlineData("Dojo")]
    [InlineData("Harbour")]
    [InlineData("Rooftop")]
    public void Fighters_at_opposite_walls_stay_in_frame_on_every_stock_stage(string name)
    {
        // The Harbour is wider than the farthest set shot shows: the camera backs off as far as it must.
        var wall = StockRoster.Roster.Stage(name).HalfWidth.ToFloat();
        var x = wall - 0.33f;
        var shot = Framing.Frame(-x, 0, x, 0, wall);
        var (position, rotation) = Pose(shot);
        foreach (var point in new[] { new Vector3(-x - 0.4f, 0, 0), new Vector3(x + 0.4f, FighterHeight, 0) })
        {
            Assert.True(ScreenProjection.ToScreen(point, position, rotation, Framing.fieldOfView, Width, Height, out var screen));
            Assert.InRange(screen.X, 0, Width);
        }
        // Dividing by 360 instead of 180 halves the field of view while converting it to radians.
        // Multiplied by aspect and Distance, it gives half the width visible at the fighters'
        // depth.
        var tanHalf = MathF.Tan(Framing.fieldOfView * MathF.PI / 360f);
        Assert.True(tanHalf * Framing.aspect * shot.Distance <= MathF.Max(wall + Framing.beyondWall, x + Framing.sideMargin) + 0.01f,
            $"{name}: the shot at {shot.Distance} shows far past the walls");
    }

    [Fact]
    public void Zooms_out_as_the_fighters_part_and_rises_by_only_part_of_a_jump()
    {
        var close = Framing.Frame(-0.5f, 0, 0.5f, 0, HalfWidth);
        var apart = Framing.Frame(-5f, 0, 5f, 0, HalfWidth);
        // One unit apart is close enough to be held at the near limit, so the distance equals it
        // exactly.
        Assert.Equal(Framing.minDistance, close.Distance);
        Assert.True(apart.Distance > close.Distance);

        var jump = Framing.Frame(-1.5f, 3f, 1.5f, 0, HalfWidth);
        var rise = jump.LookY - close.LookY;
        // One fighter is 3 up, so the look point may rise by at most 1.5, half the jump, yet must
        // rise by at least 0.1. The absurd height of 40 below then tests the cap.
        Assert.InRange(rise, 0.1f, 3f * 0.5f);
        Assert.True(Framing.Frame(-1.5f, 40f, 1.5f, 0, HalfWidth).LookY <= Framing.maxLookY);
    }

    [Fact]
    public void Near_a_wall_the_view_stops_short_of_showing_far_past_it()
    {
        var cornered = Framing.Frame(6.6f, 0, 7.2f, 0, HalfWidth);
        var (position, rotation) = Pose(cornered);
        // The right edge of the screen at the fighters' depth is no further out than the wall and its allowance.
        var tanHalf = MathF.Tan(Framing.fieldOfView * MathF.PI / 360f);
        var rightEdge = cornered.CentreX + tanHalf * Framing.aspect * cornered.Distance;
        // The lower bound matters as well: the view must still reach the wall at 7.5 and not stop
        // inside the stage.
        Assert.InRange(rightEdge, HalfWidth, HalfWidth + Framing.beyondWall + 0.01f);
        Assert.True(ScreenProjection.ToScreen(new Vector3(7.2f, 1, 0), position, rotation, Framing.fieldOfView, Width, Height, out _));
    }

    [Fact]
    public void The_camera_eases_towards_a_far_shot_never_faster_than_its_limits()
    {
        using var t = new TestEngine();
        FightingFramework.Install(t.Engine);
        var camera = t.Engine.CreateObject("Camera").AddComponent<FightCamera>();
        var start = Framing.Frame(-1.5f, 0, 1.5f, 0, HalfWidth);
        var far = Framing.Frame(4f, 3f, 7.2f, 0, HalfWidth);
        camera.Cut(start);
        var previous = camera.Shot;
        const float frame = 1f / 60f;
        // Ten seconds at 60 frames a second, long enough for the eased shot to settle on the
        // target to two decimals.
        for (var i = 0; i < 600; i++)
        {
            camera.Follow(far, frame);
            var now = camera.Shot;
            // Each frame may cover at most speed times frame time; the 1e-4 allows for float
            // rounding.
            Assert.True(MathF.Abs(now.CentreX - previous.CentreX) <= camera.maxPanSpeed * frame + 1e-4f);
            Assert.True(MathF.Abs(now.Distance - previous.Distance) <= camera.maxZoomSpeed * frame + 1e-4f);
            Assert.True(MathF.Abs(now.LookY - previous.LookY) <= camera.maxRiseSpeed * frame + 1e-4f);
            previous = now;
        }
        Assert.Equal(far.CentreX, camera.Shot.CentreX, 2);
        Assert.Equal(far.Distance, camera.Shot.Distance, 2);
        // The camera object itself stands where the shot says and looks at the fighters' line.
        Assert.Equal(-camera.Shot.Distance, camera.Transform.Position.Z, 3);
        Assert.True(camera.Transform.Forward.Z > 0.9f);
    }

    [Fact]
    public void A_fighter_lying_down_is_framed_from_feet_to_head()
    {
        var fight = Fighting.Tests.Fight.FightBench.InFight("Mira", "Brann", x0: FixedPoint.FromInt(-3), x1: FixedPoint.FromInt(-1));
        // The state is written directly, with no simulated hit, so only the action and the facing
        // decide the reach.
        fight.State.fighters[0].action = (int)Platform.Fighting.Simulation.State.FighterAction.KnockedDown;
        fight.State.fighters[0].facing = 1;
        var (from, to) = FightView.Reach(fight, 0);
        Assert.Equal(-3f, to, 3);
        // Facing right, the body extends to the left: more than 1.4 behind the fighter's place at
        // -3. The standing opponent's reach is a single point, -1 to -1.
        Assert.True(from < -4.4f, $"the head lies behind the fighter's place, at {from}");
        Assert.Equal((-1f, -1f), FightView.Reach(fight, 1));

        var shot = Framing.Frame(from, 0, -1f, 0, HalfWidth);
        var (position, rotation) = Pose(shot);
        Assert.True(ScreenProjection.ToScreen(new Vector3(from, 0.2f, 0), position, rotation, Framing.fieldOfView, Width, Height, out var head));
        Assert.InRange(head.X, 0, Width);
    }

    private static (Vector3 Position, Quaternion Rotation) Pose(CameraShot shot)
    {
        // A throwaway engine does the look-at maths. The results are value types, so they outlive
        // its disposal.
        using var t = new TestEngine();
        FightingFramework.Install(t.Engine);
        var obj = t.Engine.CreateObject("Camera");
        obj.Transform.Position = new Vector3(shot.CentreX, shot.Height, -shot.Distance);
        obj.Transform.LookAt(new Vector3(shot.CentreX, shot.LookY, 0));
        return (obj.Transform.Position, obj.Transform.Rotation);
    }
}
