/*
 * Exercises the JSON move-set loader and the stock roster built from the embedded fighter files.
 * The roster tests pin how the stock fighters differ from one another. The refusal tests take
 * Kaito's stock file through StockText, damage one value in the parsed tree, write it back to text
 * and hand it to MoveSetLoader.FromJson, which must answer with an error and no fighter. The fuzz
 * test feeds it mutated text and accepts either a refusal with a message or a fighter whose moves
 * keep the frame rules. No state is shared: each case parses or mutates the text afresh.
 */
using System.Text.Json.Nodes;
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Fight;
using Platform.Fighting.Fight.Data;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;
using TestKit;

namespace Fighting.Tests.Fight;

public sealed class MoveSetTests
{
    /// <summary>
    /// Reads a fighter file embedded in the assembly that holds StockRoster. Resource names are
    /// case-sensitive, so the file is given in lower case without its extension: "kaito" reads
    /// Roster/kaito.json. An unknown name gives a null stream, and the StreamReader constructor
    /// throws on it.
    /// </summary>
    internal static string StockText(string file)
    {
        using var stream = typeof(StockRoster).Assembly.GetManifestResourceStream($"Roster/{file}.json")!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void The_stock_fighters_read_and_each_plays_its_own_way()
    {
        var roster = StockRoster.Roster;
        Assert.Empty(roster.Problems);
        // Sequence equality pins the order as well as the names, so adding or moving a stock
        // fighter means editing this list.
        Assert.Equal(["Kaito", "Brann", "Mira", "Sela", "Hilde", "Tavi"], roster.Fighters.Select(f => f.Name));
        var fast = roster.Fighter("Kaito")!;
        var heavy = roster.Fighter("Brann")!;
        var zoner = roster.Fighter("Mira")!;
        Assert.True(fast.Stats.WalkSpeed > zoner.Stats.WalkSpeed && zoner.Stats.WalkSpeed > heavy.Stats.WalkSpeed);
        Assert.True(heavy.Stats.Health > zoner.Stats.Health && heavy.Stats.Health > fast.Stats.Health);
        Assert.Contains(zoner.Moves, m => m.Projectile is not null);
        Assert.All(roster.Fighters, f => Assert.Contains(f.Moves, m => m.Kind == MoveKind.Throw));
        // The grappler grabs from further than anyone throws; the rushdown is the quickest on its feet and mixes an
        // overhead with a low from the same rush.
        var grappler = roster.Fighter("Hilde")!;
        var rushdown = roster.Fighter("Tavi")!;
        var commandThrow = Assert.Single(grappler.Moves, m => m.Kind == MoveKind.CommandThrow);
        // Command throws are a kind of their own, so the filter leaves commandThrow out of the
        // comparison, while the grappler's ordinary throw is still held to the shorter range.
        Assert.All(roster.Fighters.SelectMany(f => f.Moves).Where(m => m.Kind == MoveKind.Throw), t => Assert.True(t.ThrowRange < commandThrow.ThrowRange));
        // The rushdown is left out because a strict comparison with itself would fail.
        Assert.All(roster.Fighters.Where(f => f != rushdown), f => Assert.True(rushdown.Stats.DashSpeed > f.Stats.DashSpeed && rushdown.Stats.WalkSpeed > f.Stats.WalkSpeed));
        Assert.Contains(rushdown.Moves, m => m is { Kind: MoveKind.Special, Guard: Guard.High, Advance.Raw: > 0 });
        Assert.Contains(rushdown.Moves, m => m is { Kind: MoveKind.Special, Guard: Guard.Low, Advance.Raw: > 0 });
        // Six distinct values for six fighters means that no two share a fingerprint. The count
        // has to follow the roster's size.
        Assert.Equal(6, roster.Fighters.Select(f => f.Fingerprint).Distinct().Count());
        Assert.Equal(["Dojo", "Harbour", "Rooftop", "Canyon"], roster.Stages.Select(s => s.Name));
    }

    /// <summary>
    /// Each row makes one edit to a stock move. "field=value" sets a property,
    /// "hitBoxes.part=value" changes the first hit box, "hitBoxes=" empties the list, and
    /// "phase.part=value" replaces the whole object with that single part. Several limits come from
    /// the move itself: Jab starts up in 3 frames, so its anticipation may last 0 to 2, and a
    /// throw's button window of 3 would not close before Jab is active.
    /// </summary>
    public static TheoryData<string, string, string> BadMoves => new()
    {
        // move, field = value, what the message says
        { "Jab", "active=0", "active frames must be 1 to" },
        { "Jab", "startup=-3", "start-up must be 1 to" },
        { "Straight", "recovery=-1", "recovery must be 0 to" },
        { "Roundhouse", "damage=-5", "damage must be 0 to" },
        { "Sweep", "hitStun=-1", "hit-stun must be 0 to" },
        { "Jab", "cancelTo=99", "cancel window must lie within" },
        { "Jab", "kind=ultra", "kind must be normal, special, super, throw or commandThrow" },
        { "Flash Rush", "motion=2x6", "motion must be" },
        { "Flash Rush", "motion=", "a special needs a motion" },
        { "Jab", "button=LH", "a normal needs one button" },
        { "Throw", "throwRange=0", "throw range must be above 0" },
        { "Jab", "hitBoxes.width=0", "hit box has no size" },
        { "Jab", "hitBoxes.height=-1", "hit box has no size" },
        { "Jab", "hitBoxes.to=9", "must be out within active frames 1 to 2" },
        { "Jab", "hitBoxes=", "needs at least one hit box" },
        { "Throw", "buttonWindow=99", "button window must be 0 to 8, not 99" },
        { "Throw", "buttonWindow=3", "the button window (3 frames) must close before 'Jab' is active (start-up 3)" },
        { "Jab", "buttonWindow=1", "only throws, whose buttons are pressed together, take a button window" },
        { "Jab", "meterCost=500", "only supers spend meter and freeze the fight" },
        { "Flash Rush", "superFreeze=20", "only supers spend meter and freeze the fight" },
        { "Tempest Rush", "meterCost=0", "meter cost must be 1 to 1000, not 0" },
        { "Tempest Rush", "meterCost=1001", "meter cost must be 1 to 1000" },
        { "Tempest Rush", "superFreeze=-1", "super freeze must be 0 to" },
        { "Tempest Rush", "motion=", "a super needs a motion" },
        { "Straight", "meterOnHit=-1", "meter on hit must be 0 to 1000" },
        { "Straight", "meterWhenBlocking=5000", "meter when blocking must be 0 to 1000" },
        { "Straight", "counterHitStun=-2", "counter-hit stun must be 0 to" },
        { "Jab", "anticipation.frames=3", "anticipation frames must be 0 to 2, not 3" },
        { "Straight", "anticipation.depth=201", "anticipation depth must be 0 to 200" },
        { "Straight", "followThrough.frames=12", "follow-through frames must be 0 to 11, not 12" },
        { "Roundhouse", "followThrough.depth=-1", "follow-through depth must be 0 to 200, not -1" },
    };

    [Theory]
    [MemberData(nameof(BadMoves))]
    public void Impossible_frame_data_is_refused_naming_the_move(string move, string change, string message)
    {
        // A new tree for each case keeps one row's edit from reaching the next.
        var json = JsonNode.Parse(StockText("kaito"))!;
        var target = json["moves"]!.AsArray().First(m => (string?)m!["name"] == move)!;
        // Splits at the first equals sign: "hitBoxes.width=0" gives the field "hitBoxes.width" and
        // the value "0", and "motion=" gives an empty value, which is written as an empty string
        // because it does not parse as a number.
        var (field, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
        // This test must come before the general split on a dot, which would otherwise replace the
        // hit box array with an object.
        if (field.StartsWith("hitBoxes."))
            target["hitBoxes"]![0]![field["hitBoxes.".Length..]] = double.Parse(value);
        else if (field == "hitBoxes")
            target["hitBoxes"] = new JsonArray();
        else if (field.Split('.') is [var phase, var part])
            target[phase] = new JsonObject { [part] = int.Parse(value) };
        else
            target[field] = double.TryParse(value, out var number) ? JsonValue.Create(number) : JsonValue.Create(value);
        // The file name here serves as the label that opens the error message; the content comes
        // from the edited text.
        var result = MoveSetLoader.FromJson(json.ToJsonString(), "kaito.json");
        Assert.Null(result.Fighter);
        // The prefix proves that the message names the right move, which the looser search for the
        // reason below would not.
        Assert.StartsWith($"move set kaito.json: fighter 'Kaito', move '{move}': ", result.Error);
        Assert.Contains(message, result.Error);
    }

    /// <summary>
    /// The part before the dot picks the object and the part after it the property. When a move's
    /// name is itself the null, the message has no name to use and gives the position instead; Jab
    /// is the first move, hence moves[0].
    /// </summary>
    public static TheoryData<string, string> NullTexts => new()
    {
        // where the null goes (a move by name, or the fighter), what the message says
        { "fighter.name", "fighter: name is null" },
        { "Jab.name", "fighter 'Kaito': moves[0].name is null" },
        { "Jab.kind", "fighter 'Kaito', move 'Jab': kind is null" },
        { "Sweep.stance", "fighter 'Kaito', move 'Sweep': stance is null" },
        { "Straight.guard", "fighter 'Kaito', move 'Straight': guard is null" },
        { "Roundhouse.button", "fighter 'Kaito', move 'Roundhouse': button is null" },
    };

    [Theory]
    [MemberData(nameof(NullTexts))]
    public void A_null_where_a_text_is_needed_is_refused_by_its_field_name(string where, string message)
    {
        var json = JsonNode.Parse(StockText("kaito"))!;
        var (owner, field) = (where[..where.IndexOf('.')], where[(where.IndexOf('.') + 1)..]);
        // The move is found by name before anything is overwritten, so the row that removes Jab's
        // name still finds it.
        var target = owner == "fighter" ? json : json["moves"]!.AsArray().First(m => (string?)m!["name"] == owner)!;
        // Assigning null keeps the property in the object as an explicit JSON null, which is a
        // different input from a missing property.
        target[field] = null;

        var result = MoveSetLoader.FromJson(json.ToJsonString(), "kaito.json");

        Assert.Null(result.Fighter);
        Assert.StartsWith("move set kaito.json: " + message, result.Error);
    }

    /// <summary>
    /// Covers text that is empty, cut off before its closing brace, complete but without stats, and
    /// valid JSON with an array where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("{\"name\": \"Kaito\"", "does not read as FighterData")]
    [InlineData("{\"name\": \"Kaito\", \"moves\": []}", "no stats")]
    [InlineData("[1, 2]", "does not read as FighterData")]
    public void A_file_that_is_no_move_set_is_refused(string text, string message)
    {
        var result = MoveSetLoader.FromJson(text, "broken.json");
        Assert.Null(result.Fighter);
        Assert.Contains(message, result.Error);
    }

    // Mira has the projectile; Hilde the command throw.
    [Theory]
    [InlineData("mira")]
    [InlineData("hilde")]
    public void Damaged_move_set_files_never_throw_and_never_build_impossible_moves(string file)
    {
        var text = StockText(file);
        // The callback returns null when the outcome is acceptable and a description of the fault
        // otherwise. An exception from the loader is not caught here.
        Fuzz.Run($"move sets ({file})", 3000, 3000, (_, random) =>
        {
            // The extra strings are well-formed JSON properties with awkward content, such as a
            // null move or an empty hit box, so they can get past the parser and reach the
            // loader's own checks.
            var result = MoveSetLoader.FromJson(Fuzz.Mutate(text, random, "\"name\":null", "\"moves\":[null]", "\"hitBoxes\":[{}]", "\"kind\":\"commandThrow\"",
                "\"anticipation\":{\"frames\":3,\"depth\":150}", "\"followThrough\":{\"frames\":null}"), file + ".json");
            if (result.Fighter is not { } fighter)
                return result.Error is { Length: > 0 } ? null : "refused without a message";
            // Hit box frames count from 1 within the active frames. Anticipation must be shorter
            // than start-up, so a start-up of 3 allows 0 to 2, while follow-through may fill the
            // whole recovery. A null for either means that the move does not set it, and passes.
            return fighter.Moves.All(m => m.Active >= 1 && m.Startup >= 1 && m.Recovery >= 0
                && m.HitBoxes.All(b => b.Box.HasSize && b.FirstFrame >= 1 && b.LastFrame <= m.Active)
                && (!m.Grabs || m.ThrowRange > FixedPoint.Zero) && (m.Kind != MoveKind.CommandThrow || m.Motion.Length > 0)
                && (m.Animation.AnticipationFrames is not { } windUp || (windUp >= 0 && windUp < m.Startup))
                && (m.Animation.FollowThroughFrames is not { } carry || (carry >= 0 && carry <= m.Recovery)))
                ? null : "an impossible move was built";
        });
    }

    [Fact]
    public void The_move_list_says_how_each_move_is_done()
    {
        // The lower-case name must find "Kaito" too, so this also relies on the roster lookup
        // ignoring case.
        var lines = MoveList.Lines(StockRoster.Roster.Fighter("kaito")!);
        Assert.Contains("Jab: L", lines);
        Assert.Contains("Sweep: down + H", lines);
        Assert.Contains("Jump Kick: H in the air", lines);
        Assert.Contains("Throw: L + M together, up close", lines);
        // A slash separates buttons of which any one will do, whereas the throw's plus sign joins
        // buttons pressed together.
        Assert.Contains("Rising Knee: forward, down, down-forward + L/M/H", lines);
        Assert.Contains("Iron Suplex: back, down-back, down, down-forward, forward + L/M/H, up close", MoveList.Lines(StockRoster.Roster.Fighter("hilde")!));
    }
}
