/*
 * Runs the fighter and stage choice of an online match, for the local player's input and the
 * picture of both sides. Each frame Handle turns a menu command into a changed copy of the local
 * pick, offers it to Choose and keeps it only if accepted; Refresh then draws both players' picks
 * as PickOf reports them. Build creates the images and texts without their changing parts and
 * leaves those to Refresh, which skips its work while nothing differs from the last state drawn.
 * Once the session has ended, input stops and the reason stays up for a while before Back.
 */
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The framework's own online selection: the fighters' small portraits in a row (then "?", random) with both players'
/// cursors in their colours, each player's big portrait at their side of the screen, and under them the stages (then
/// random) with the host's cursor. The player here moves with the arrows or W A S D (or a pad), picks with Return,
/// Space or F, switches to the alternate colours with Q or Right Shift where the game allows it; the host, once its
/// fighter is picked, moves on to the stages. Escape takes the last pick back; with nothing picked it asks whether to
/// leave the match. A line says what each side waits for, or why the match ended.
/// </summary>
public sealed class PlainOnlineSelectionScreen : OnlineSelectionScreen
{
    public const string LeaveQuestion = "Leave the match?";
    public const string LeaveLabel = "Leave match";
    public const string RandomLabel = "Random";

    /// <summary>Frames the reason a match ended stays up before the Network page comes back.</summary>
    public const int EndedFrames = 150;

    /// <summary>
    /// The most slots in one row of fighters; further ones wrap to the next row.
    /// </summary>
    private const int Columns = 7;
    private const float Cell = 84;
    private const float Gap = 14;
    private const float StageWidth = 136;
    private const float StageHeight = 76;

    private readonly MenuInput input = new();
    private readonly ConfirmPrompt leave = new();
    private readonly List<UiImage> fighterCells = new();
    private readonly List<UiImage> stageFrames = new();
    /// <summary>
    /// Indexed by player number, 1 or 2, like the two arrays below; element 0 stays null.
    /// </summary>
    private readonly UiImage?[] cursors = new UiImage?[3];
    private readonly UiImage?[] previews = new UiImage?[3];
    private readonly UiText?[] names = new UiText?[3];
    private SceneObject? layer;
    private UiText? status;
    /// <summary>
    /// The local pick as Choose last accepted it. Handle works out each change from this.
    /// </summary>
    private OnlinePick mine = OnlinePick.Nothing;
    /// <summary>
    /// One flag per fighter, by its index in Fighters. The random slot has none, so check the index
    /// before reading.
    /// </summary>
    private bool[] mayWear = [];
    private int endedFrames;
    // What the screen shows last, so it is laid out again only when a pick or the match changed.
    private (OnlinePick, OnlinePick, OnlinePick, OnlinePhase) shown;

    /// <summary>What the status line says.</summary>
    public string Status => status?.text ?? "";

    public ConfirmPrompt LeavePrompt => leave;

    /// <summary>The slots of the fighter row: the fighters, then random when there are two or more.</summary>
    public int FighterSlots => Fighters.Count < 2 ? Fighters.Count : Fighters.Count + 1;

    /// <summary>
    /// Three stages give four slots, with index 3 for random; a single stage gives one slot and no
    /// random.
    /// </summary>
    public int StageSlots => Stages.Count < 2 ? Stages.Count : Stages.Count + 1;

    public override void OnShow()
    {
        base.OnShow();
        mayWear = Fighters.Select(MayWearAlternate).ToArray();
        // Each starts on a fighter of its own, so the two cursors are told apart at once.
        var start = LocalPlayer == 2 && Fighters.Count > 1 ? 1 : 0;
        // The cursors start on a fighter and on stage 0, and -1 means not picked yet, the same
        // value Handle writes when a pick is taken back.
        mine = new OnlinePick(start, -1, false, 0, -1);
        Choose(mine);
        Build();
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        // Both lists are read by slot number, so images left from an earlier layout would shift
        // every index after a resize.
        fighterCells.Clear();
        stageFrames.Clear();
        var layout = UiLayout.Of(Engine);
        var w = layout.Width;
        var titleTop = PlainLook.TitleTop(layout.Height);
        UiParts.Text(obj, "Title", layout.Centred(titleTop, 800, 40), "Online: choose your fighters", layout.Font(PlainLook.HeadingSize), PlainLook.Title);

        // The fighter row, between the two big portraits.
        var slots = FighterSlots;
        // At least one column even without fighters, since the column count divides below.
        var columns = Math.Max(1, Math.Min(Columns, slots));
        // Rounds up: 10 slots in 7 columns give (10 + 6) / 7 = 2 rows.
        var rows = (Math.Max(slots, 1) + columns - 1) / columns;
        var gap = layout.Px(Gap);
        // Cells shrink so the row stays within 56% of the width, clear of the big portraits: at
        // width 1000 with 7 columns and a gap of 14, (560 - 84) / 7 = 68.
        var cell = MathF.Min(layout.Px(Cell), (w * 0.56f - (columns - 1) * gap) / columns);
        var left = (w - (columns * cell + (columns - 1) * gap)) / 2;
        var top = titleTop + layout.Px(70);
        // The cursors are made before the cells so the portraits cover all but the rim that
        // Refresh leaves around a cell. Player 2's comes first because its rim is wider, and both
        // then show on a shared cell.
        cursors[2] = UiParts.Image(obj, "Cursor 2", default, null, PlainLook.Player2);
        cursors[1] = UiParts.Image(obj, "Cursor 1", default, null, PlainLook.Player1);
        for (var i = 0; i < slots; i++)
        {
            // Slot 9 in 7 columns lands in column 2 of row 1. The extra 20 units per row hold the
            // name.
            var rect = new Rect(left + i % columns * (cell + gap), top + i / columns * (cell + gap + layout.Px(20)), cell, cell);
            var random = i == Fighters.Count;
            fighterCells.Add(UiParts.Image(obj, random ? RandomLabel : Fighters[i].name, rect, random ? null : Fighters[i].SmallPortrait, random ? PlainLook.Button : Color.White));
            if (random)
                UiParts.Text(obj, RandomLabel + " Mark", rect, "?", layout.Font(PlainLook.HeadingSize * 3 / 2), PlainLook.Title);
            UiParts.Text(obj, (random ? RandomLabel : Fighters[i].name) + " Name", new Rect(rect.X - gap / 2, rect.YMax + layout.Px(11), cell + gap, layout.Px(16)),
                random ? RandomLabel : Fighters[i].name, layout.Font(14), PlainLook.Text);
        }
        var gridBottom = top + rows * (cell + gap + layout.Px(20));

        var side = MathF.Min(layout.Height * 0.34f, layout.Px(220));
        for (var player = 1; player <= 2; player++)
        {
            // Player 1's portrait is placed by its left edge and player 2's by its right edge,
            // both held inside the safe area.
            var x = player == 1 ? MathF.Max(w * 0.04f, layout.Safe.X) : MathF.Min(w * 0.96f, layout.Safe.XMax) - side * 0.75f;
            previews[player] = UiParts.Image(obj, $"Player {player} Portrait", new Rect(x, top, side * 0.75f, side), null, Color.White);
            var nameWidth = layout.Px(300);
            // The name box is wider than the portrait, so player 2's is pushed left to end at the
            // portrait's right edge.
            var nameX = player == 1 ? x : x + side * 0.75f - nameWidth;
            names[player] = UiParts.Text(obj, $"Player {player} Name", new Rect(nameX, top + side + layout.Px(8), nameWidth, layout.Px(24)), "", layout.Font(PlainLook.TextSize), PlainLook.PlayerColour(player));
        }

        // The stages, which the host picks and the other player watches it pick.
        var stageTop = MathF.Max(gridBottom, top + side + layout.Px(40)) + layout.Px(16);
        UiParts.Text(obj, "Stage Title", layout.Centred(stageTop, 600, 26), PicksStage ? "Your stage" : "The host's stage", layout.Font(PlainLook.TextSize), PlainLook.Dim);
        var stageSlots = StageSlots;
        var sw = MathF.Min(layout.Px(StageWidth), (w * 0.9f - (stageSlots - 1) * gap) / Math.Max(1, stageSlots));
        var sh = sw * StageHeight / StageWidth;
        var stageLeft = (w - (stageSlots * sw + (stageSlots - 1) * gap)) / 2;
        var stageY = stageTop + layout.Px(32);
        var edge = layout.Px(5);
        for (var i = 0; i < stageSlots; i++)
        {
            var rect = new Rect(stageLeft + i * (sw + gap), stageY, sw, sh);
            var random = i == Stages.Count;
            // Larger than the picture by edge on each side, so a rim stays visible; Refresh
            // colours it to show the host's choice.
            stageFrames.Add(UiParts.Image(obj, "Frame " + (random ? RandomLabel : Stages[i].name), new Rect(rect.X - edge, rect.Y - edge, rect.Width + 2 * edge, rect.Height + 2 * edge), null, PlainLook.Panel));
            UiParts.Image(obj, random ? "Random Stage" : Stages[i].name, rect, random ? null : Stages[i].Screenshot, random ? PlainLook.Button : Color.White);
            if (random)
                UiParts.Text(obj, "Random Stage Mark", rect, "?", layout.Font(PlainLook.HeadingSize), PlainLook.Title);
            UiParts.Text(obj, (random ? "Random Stage" : Stages[i].name) + " Name", new Rect(rect.X - gap / 2, rect.YMax + edge + layout.Px(2), sw + gap, layout.Px(18)),
                random ? RandomLabel : Stages[i].name, layout.Font(14), PlainLook.Text);
        }

        status = UiParts.Text(obj, "Status", layout.Centred(stageY + sh + layout.Px(40), 1100, 28), "", layout.Font(PlainLook.TextSize), PlainLook.Title);
        var colours = Array.IndexOf(mayWear, true) < 0 ? "" : ", Q for colours";
        var keys = $"Arrows or W A S D to move, Return or Space to pick{colours}, Escape to take a pick back or leave";
        var line = PlainLook.HintLine(layout, 1200);
        UiParts.Text(obj, "Hint", line, keys, UiFont.FittingSize(keys, line.Width, layout.Font(PlainLook.HintSize)), PlainLook.Dim);
        // The new images have no cursor, portrait or text yet. Forgetting the last state keeps
        // Refresh from returning early and leaving them blank.
        shown = default;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (Session is not { } session)
            return;
        if (session.Phase == OnlinePhase.Ended)
        {
            // A question about leaving has no meaning once the match is over, so it must not stay
            // above the reason.
            leave.Close();
            Refresh();
            if (++endedFrames >= EndedFrames)
                Back(session.EndMessage ?? "");
            return;
        }
        // An open question takes the input for itself, but the other player may still change a
        // pick, so the picture is kept up to date.
        if (ShownThisFrame || leave.Update(Engine))
        {
            Refresh();
            return;
        }
        Handle(input.Read(Engine.Input, 0));
        Refresh();
    }

    private void Handle(MenuCommand command)
    {
        // Starts as the current pick, so a command that changes nothing compares equal below and
        // is neither sent nor heard.
        var next = mine;
        var onStages = PicksStage && mine.HasFighter;
        if (command == MenuCommand.Back)
        {
            // Picks come back in reverse order: first the stage, then the fighter, and only then
            // the question about leaving.
            if (mine.HasStage)
                next = mine with { Stage = -1 };
            else if (mine.HasFighter)
                next = mine with { Fighter = -1 };
            else
            {
                AskToLeave();
                return;
            }
        }
        else if (onStages && !mine.HasStage && StageSlots > 0)
        {
            // The cursor stops at both ends. Confirming on random stores the stage drawn by Range,
            // not the random slot, so the pick names a stage.
            next = command switch
            {
                MenuCommand.Left or MenuCommand.Up => mine with { StageCursor = Math.Max(0, mine.StageCursor - 1) },
                MenuCommand.Right or MenuCommand.Down => mine with { StageCursor = Math.Min(StageSlots - 1, mine.StageCursor + 1) },
                MenuCommand.Confirm => mine with { Stage = mine.StageCursor == Stages.Count ? Engine.Random.Range(0, Stages.Count) : mine.StageCursor },
                _ => mine,
            };
        }
        else if (!mine.HasFighter && FighterSlots > 0)
        {
            // Up and Down move by a whole row and only if the target slot exists: with 10 slots in
            // 7 columns, Down from 2 reaches 9, but Down from 3 stays. Left and Right run on
            // across the row ends.
            var columns = Math.Min(Columns, FighterSlots);
            var c = mine.Cursor;
            next = command switch
            {
                MenuCommand.Left => mine with { Cursor = Math.Max(0, c - 1) },
                MenuCommand.Right => mine with { Cursor = Math.Min(FighterSlots - 1, c + 1) },
                MenuCommand.Up => mine with { Cursor = c - columns >= 0 ? c - columns : c },
                MenuCommand.Down => mine with { Cursor = c + columns < FighterSlots ? c + columns : c },
                MenuCommand.Colours when c < Fighters.Count && mayWear[c] => mine with { Alternate = !mine.Alternate },
                MenuCommand.Confirm => mine with { Fighter = c == Fighters.Count ? Engine.Random.Range(0, Fighters.Count) : c },
                _ => mine,
            };
            // Colours are the fighter's own: moving on drops a wish the next fighter cannot grant.
            if (next.Cursor != c && (next.Cursor >= Fighters.Count || !mayWear[next.Cursor]))
                next = next with { Alternate = false };
        }
        if (next == mine)
            return;
        // A refused pick makes no sound and leaves mine as it was, so the next command starts from
        // the last accepted state.
        if (!Choose(next))
            return;
        // Taking a pick back also changes Fighter or Stage, so it sounds like a confirmation;
        // moves and colour changes get the lighter sound.
        if (next.Fighter != mine.Fighter || next.Stage != mine.Stage)
            Flow.Sounds.PlayConfirm();
        else
            Flow.Sounds.PlayMove();
        mine = next;
    }

    private void AskToLeave()
    {
        if (layer is null)
            return;
        leave.Ask(layer, [], LeaveQuestion, LeaveLabel, Leave, shaded: true);
    }

    private void Refresh()
    {
        var session = Session;
        // Holds everything the picture depends on. A missing session counts as ended.
        var now = (PickOf(1), PickOf(2), mine, session?.Phase ?? OnlinePhase.Ended);
        if (now == shown)
            return;
        shown = now;
        var layout = UiLayout.Of(Engine);
        for (var player = 1; player <= 2; player++)
        {
            var pick = PickOf(player);
            // A picked fighter wins over the cursor, so after a random pick the frame jumps to the
            // fighter that was drawn.
            var slot = pick.HasFighter ? pick.Fighter : pick.Cursor;
            if (cursors[player] is { } frame)
            {
                // A slot outside the row gives an empty rectangle, which hides the cursor.
                var shows = slot >= 0 && slot < fighterCells.Count;
                var grow = layout.Px(player == 1 ? 5 : 10);
                var cell = shows ? fighterCells[slot].rect : default;
                frame.rect = shows ? new Rect(cell.X - grow, cell.Y - grow, cell.Width + 2 * grow, cell.Height + 2 * grow) : default;
                var c = PlainLook.PlayerColour(player);
                // A pick shows lighter.
                frame.color = pick.HasFighter ? new Color(0.5f + c.R / 2, 0.5f + c.G / 2, 0.5f + c.B / 2) : c;
            }
            // Null on the random slot: the portrait then turns transparent and the name reads
            // Random.
            var fighter = slot >= 0 && slot < Fighters.Count ? Fighters[slot] : null;
            // The same fighter twice: player 2 wears the other colours of the two.
            var other = PickOf(1);
            // If player 1 wears the usual colours player 2 is shown in the alternate ones, and the
            // other way round, whatever player 2's own pick says. Two cursors on random do not
            // count as the same fighter.
            var alternate = player == 2 && fighter is not null && (other.HasFighter ? other.Fighter : other.Cursor) == slot ? !other.Alternate : pick.Alternate;
            if (previews[player] is { } preview)
            {
                preview.sprite = fighter?.BigPortraitFor(alternate) is { } big ? UiParts.SpriteOf(big) : null;
                preview.color = fighter is not null ? Color.White : Color.Clear;
            }
            if (names[player] is { } name)
            {
                var who = player == LocalPlayer ? "You" : player == 1 ? "Host" : "Guest";
                name.text = $"{who}: {fighter?.name ?? RandomLabel}{(alternate ? " (alternate colours)" : "")}{(pick.HasFighter ? " - ready" : "")}";
                name.fontSize = UiFont.FittingSize(name.text, name.rect.Width, layout.Font(PlainLook.TextSize));
            }
        }
        var host = PickOf(1);
        // The stage comes from player 1's pick on both sides, so the guest sees the host's cursor
        // move.
        var stageSlot = host.HasStage ? host.Stage : host.StageCursor;
        for (var i = 0; i < stageFrames.Count; i++)
            stageFrames[i].color = i == stageSlot ? (host.HasStage ? PlainLook.Selected : PlainLook.Player1) : PlainLook.Panel;
        // 3 - LocalPlayer is the other player: 2 for player 1, and 1 for player 2.
        if (status is not null)
            status.text = StatusText(session, host, PickOf(3 - LocalPlayer));
    }

    /// <summary>
    /// The order of the tests sets what is asked first: the local player's own missing picks, then
    /// the other's fighter, then the host's stage. "Starting..." is reached only when none of these
    /// is missing.
    /// </summary>
    private string StatusText(OnlineSession? session, OnlinePick host, OnlinePick theirs)
    {
        if (session is null)
            return "";
        if (session.Phase == OnlinePhase.Ended)
            return session.EndMessage ?? "";
        if (!mine.HasFighter)
            return theirs.HasFighter ? "The other player is ready: pick your fighter" : "Pick your fighter";
        if (PicksStage && !mine.HasStage)
            return "Pick the stage (or random)";
        if (!theirs.HasFighter)
            return "Waiting for the other player to pick";
        return host.HasStage ? "Starting..." : "Waiting for the host to pick the stage";
    }
}
