/*
 * Checks the command throw from three sides: whom it grabs, whether it can be broken, and which
 * move data the loader refuses. The fight tests enter the real motion through Script, then step
 * until the move or the throw has begun, so they rest on input reading as well as on the grab. The
 * loader test edits the stock fighter's JSON in memory and reads back the error.
 */
using System.Text.Json.Nodes;
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Fight.Data;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

/// <summary>
/// Hilde's command throw (back, down-back, down, down-forward, forward and a button): it grabs from further than a
/// throw, through a guard and for good, but not a fighter in the air or reeling, nor one a hair past its range.
/// </summary>
public sealed class CommandThrowTests
{
    /// <summary>
    /// Each pair is a number of frames and the input held for them, so the motion takes five frames
    /// and the button falls on the last, together with forward.
    /// </summary>
    private static readonly (int, FrameInput)[] HalfCircle =
        [(1, In(-1)), (1, In(-1, -1)), (1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, H))];

    private static readonly FixedPoint Range = Fighter("Hilde").Moves.First(m => m.Kind == MoveKind.CommandThrow).ThrowRange;

    public static TheoryData<string, double, string, bool> Cases => new()
    {
        // what the defender does, distance when the grab comes out, the defender's state, whether it is thrown
        { "stands inside the range", 1.20, "standing", true },
        { "stands at the range", 1.25, "standing", true },
        { "stands a hair past the range", 1.26, "standing", false },
        { "guards standing", 1.0, "guarding", true },
        { "guards crouched", 1.0, "crouching guard", true },
        { "is in the air", 1.0, "jumping", false },
        { "is reeling from a block", 1.0, "block-stun", false },
        { "is reeling from a hit", 1.0, "hit-stun", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_grab_against_a_defender(string name, double distance, string defender, bool thrown)
    {
        // The distances in the table are written around 1.25, so a change of the range in the
        // roster fails here first, and not as a puzzling case.
        Assert.Equal(FixedPoint.FromDouble(1.25), Range);
        // The defender stands on the right, so holding right is holding away from the attacker,
        // which guards.
        var defence = defender switch
        {
            "guarding" => In(1),
            "crouching guard" => In(1, -1),
            _ => In(),
        };
        var fight = InFight("Hilde", "Kaito", x0: FixedPoint.FromInt(-1), x1: FixedPoint.FromInt(1));
        var script = Script(HalfCircle);
        var f = 0;
        // The move starts only when the motion has been read, so the frame count is left to the
        // fight. The defender holds its input from the first frame on.
        while (fight.CurrentMove(0)?.Kind != MoveKind.CommandThrow)
            fight.Step(script(f++), defence);
        var grab = fight.CurrentMove(0)!;
        // Just before the first active frame: the defender is put where the case says, in the state it says.
        while (fight.Fighter(0).actionFrame < grab.Startup - 1)
            fight.Step(FrameInput.None, defence);
        // A reference into the state: the writes below change the fight itself. With the attacker
        // put at zero, the defender's x is the distance.
        ref var them = ref fight.State.fighters[1];
        fight.State.fighters[0].x = FixedPoint.Zero;
        them.x = FixedPoint.FromDouble(distance);
        switch (defender)
        {
            case "jumping":
                them.action = (int)FighterAction.Jumping;
                them.y = FixedPoint.Ratio(1, 2);
                break;
            case "block-stun":
                them.action = (int)FighterAction.BlockStun;
                // Ten frames of stun outlast the single step that decides the grab, so the
                // defender cannot recover in time to be thrown.
                them.stun = 10;
                break;
            case "hit-stun":
                them.action = (int)FighterAction.HitStun;
                them.stun = 10;
                break;
        }
        // This step brings the first active frame, when the grab looks for its victim.
        fight.Step(FrameInput.None, defence);
        Assert.True(thrown == (fight.Fighter(1).Action == FighterAction.Thrown), $"the defender {name}: {fight.Fighter(1).Action}");
        // The throw event comes some frames after the grab, so the fight runs on for 60 more. A
        // grab that missed must give neither a throw nor a hit.
        var events = Collect(fight, 60, Hold(FrameInput.None), Hold(FrameInput.None));
        Assert.Equal(thrown, events.Any(e => e.Event.Kind == FightEventKind.Throw && e.Event.fighter == 0));
        if (!thrown)
            Assert.DoesNotContain(events, e => e.Event.Kind == FightEventKind.Hit);
    }

    /// <summary>
    /// The seventh frame is the last that breaks an ordinary throw; the eighth is too late.
    /// </summary>
    public static TheoryData<string, int, bool> Escapes => new()
    {
        // the grab, frames after it lands that the victim presses light and medium, escaped
        { "throw", 1, true },
        { "throw", 7, true },
        { "throw", 8, false },
        { "command throw", 1, false },
        { "command throw", 4, false },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Only_the_ordinary_throw_can_be_broken(string grab, int after, bool escaped)
    {
        var fight = InFight("Hilde", "Kaito", x0: FixedPoint.FromDouble(-0.45), x1: FixedPoint.FromDouble(0.45));
        var script = grab == "throw" ? Script((1, In(0, 0, L | M))) : Script(HalfCircle);
        var f = 0;
        // The cap of 30 frames turns a grab that never lands into a failure of the assertion
        // below, not an endless loop.
        while (fight.Fighter(1).Action != FighterAction.Thrown && f < 30)
            fight.Step(script(f++), FrameInput.None);
        Assert.Equal(FighterAction.Thrown, fight.Fighter(1).Action);
        // The table counts frames from 1 and the script from 0, so "after 7" presses on frame 6.
        var events = Collect(fight, 60, Hold(FrameInput.None), frame => frame == after - 1 ? In(0, 0, L | M) : FrameInput.None);
        Assert.Equal(escaped, events.Any(e => e.Event.Kind == FightEventKind.ThrowEscape));
        Assert.Equal(!escaped, events.Any(e => e.Event.Kind == FightEventKind.Throw));
        // The health lost must be exactly the move's damage, so no scaling or second hit may slip
        // in.
        if (!escaped && grab == "command throw")
            Assert.Equal(Fighter("Kaito").Stats.Health - Fighter("Hilde").Moves.Single(m => m.Kind == MoveKind.CommandThrow).Damage, fight.Fighter(1).health);
    }

    public static TheoryData<string, string> BadGrabs => new()
    {
        // field = value, what the message says
        { "motion=", "a command throw needs a motion" },
        { "throwRange=0", "throw range must be above 0" },
        { "stance=air", "specials and throws start on the ground" },
        { "button=", "buttons must be letters L, M and H" },
        { "buttonWindow=2", "only throws, whose buttons are pressed together, take a button window" },
        { "cancelTo=5", "only normals have a cancel window" },
    };

    [Theory]
    [MemberData(nameof(BadGrabs))]
    public void Impossible_command_throws_are_refused(string change, string message)
    {
        using var stream = typeof(StockRoster).Assembly.GetManifestResourceStream("Roster/hilde.json")!;
        var json = JsonNode.Parse(new StreamReader(stream).ReadToEnd())!;
        // Only this move is spoiled and the rest of the file stays valid, so the error can come
        // from nothing else.
        var target = json["moves"]!.AsArray().First(m => (string?)m!["kind"] == "commandThrow")!;
        var (field, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
        // A value that reads as a number is written as a JSON number and any other as a string, so
        // that a row fails on its rule and not on its type.
        target[field] = double.TryParse(value, out var number) ? JsonValue.Create(number) : JsonValue.Create(value);
        // The window gets its start too, making it 1 to 5, so the refusal is about having a window
        // at all.
        if (field == "cancelTo")
            target["cancelFrom"] = 1;
        // A refused file gives no fighter and an error text; nothing is thrown.
        var result = MoveSetLoader.FromJson(json.ToJsonString(), "hilde.json");
        Assert.Null(result.Fighter);
        Assert.StartsWith("move set hilde.json: fighter 'Hilde', move 'Iron Suplex': ", result.Error);
        Assert.Contains(message, result.Error);
    }
}
