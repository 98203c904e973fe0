using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The framework's own character selection: the fighters' small portraits in a grid, and a cursor for each
/// player that both move at once (player 1 on W A S D and F or Space, player 2 on the arrows and Return,
/// each on their own pad); Escape or Backspace takes a pick back, or leaves when nothing is picked. A click
/// on a portrait picks it for the first player still choosing. Each side shows its pick's big portrait in
/// the colours it will wear: a player switches to a fighter's alternate colours with Q (player 1), Right Shift
/// (player 2), a pad's north button or the "Colours" button under the portrait, where the game allows it;
/// with the same fighter twice player 2 wears the other colours of the two. After the fighters, a "Random" slot
/// picks one of them from the game's seeded generator when it is chosen.
/// </summary>
public sealed class PlainCharacterSelectionScreen : CharacterSelectionScreen
{
    public const int Columns = 4;
    public const float Cell = 96;
    public const float CellGap = 18;
    public const string ColoursLabel = "Colours";
    public const string RandomLabel = "Random";

    /// <summary>Room under a cell for the fighter's name, and under a big portrait for the player's line.</summary>
    private const float CellName = 28;
    // How far each player's cursor frame stands out from the cell, design pixels.
    private const float CursorOut1 = 5;
    private const float CursorOut2 = 10;
    private const float PreviewName = 32;

    private readonly MenuInput input = new();
    private readonly int[] cursor = new int[3];
    private readonly bool[] picked = new bool[3];
    private readonly bool[] wantsAlternate = new bool[3];
    private readonly UiButton?[] colourButtons = new UiButton?[3];
    // Which fighters' alternate colours may be chosen, asked once as the screen opens.
    private bool[] mayWear = Array.Empty<bool>();
    private readonly List<UiImage> cells = new();
    private readonly UiImage?[] cursorFrames = new UiImage?[3];
    private readonly UiImage?[] previews = new UiImage?[3];
    private readonly UiText?[] names = new UiText?[3];
    private UiText? prompt;
    private SceneObject? layer;
    private bool done;

    /// <summary>Where player 1's and player 2's cursors are (index 1 and 2), in the roster.</summary>
    public int CursorOf(int player) => cursor[player];

    public bool HasPicked(int player) => picked[player];

    /// <summary>Whether player 1 or 2 would wear the alternate colours of the fighter under their cursor.</summary>
    public bool WearsAlternate(int player)
    {
        if (Fighters.Count == 0 || player is not (1 or 2))
            return false;
        var first = wantsAlternate[1] && mayWear[cursor[1]];
        if (player == 1)
            return first;
        return cursor[2] == cursor[1] ? !first : wantsAlternate[2] && mayWear[cursor[2]];
    }

    /// <summary>The button under a player's portrait that switches colours, there while the fighter under the cursor has a choice.</summary>
    public UiButton? ColoursButton(int player) => player is 1 or 2 ? colourButtons[player] : null;

    /// <summary>The grid's slots: the fighters, then the random slot when there are two or more to choose from.</summary>
    public int Slots => Fighters.Count < 2 ? Fighters.Count : Fighters.Count + 1;

    /// <summary>Whether a player's cursor is on the random slot.</summary>
    public bool OnRandom(int player) => player is 1 or 2 && Fighters.Count >= 2 && cursor[player] == Fighters.Count;

    public override void OnShow()
    {
        base.OnShow();
        cursor[2] = AgainstComputer || Fighters.Count < 2 ? 0 : 1;
        // The random slot wears no colours of its own: its entry stays false.
        mayWear = new bool[Slots];
        for (var i = 0; i < Fighters.Count; i++)
            mayWear[i] = MayWearAlternate(Fighters[i]);
        Build();
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        cells.Clear();
        var layout = UiLayout.Of(Engine);
        var w = layout.Width;
        var safe = layout.Safe;
        var titleTop = PlainLook.TitleTop(layout.Height);
        UiParts.Text(obj, "Title", layout.Centred(titleTop, 600, 40), PicksOneFighter ? "Choose your fighter" : "Choose your fighters", layout.Font(PlainLook.HeadingSize), PlainLook.Title);
        var count = Fighters.Count;
        var slots = Slots;
        var columns = Math.Min(Columns, Math.Max(1, slots));
        var rows = (Math.Max(slots, 1) + columns - 1) / columns;
        var gap = layout.Px(CellGap);
        var under = layout.Px(CellName);
        // From under the title to over the prompt: the grid takes at most two fifths, the big portraits the rest,
        // so a short window gets smaller pictures instead of a grid over the players' names.
        var areaTop = titleTop + layout.Px(46);
        var areaBottom = PlainLook.AboveHint(layout);
        var room = areaBottom - areaTop;
        var cell = MathF.Max(16, MathF.Min(layout.Px(Cell), (room * 0.4f + gap) / rows - gap - under));
        var gridHeight = rows * (cell + under) + (rows - 1) * gap;
        var side = MathF.Max(16, MathF.Min(MathF.Min(layout.Height * 0.38f, layout.Px(240)), room - gridHeight - layout.Px(PreviewName + 12)));
        var gridWidth = columns * cell + (columns - 1) * gap;
        var left = (w - gridWidth) / 2;
        var top = MathF.Min(MathF.Max(layout.Height * 0.62f, areaTop + side + layout.Px(PreviewName + 12)), areaBottom - gridHeight);
        // Player 2's frame lies under player 1's and a little wider, so both show on the same fighter.
        cursorFrames[2] = UiParts.Image(obj, "Cursor 2", default, null, PlainLook.Player2);
        cursorFrames[1] = UiParts.Image(obj, "Cursor 1", default, null, PlainLook.Player1);
        for (var i = 0; i < count; i++)
        {
            var rect = new Rect(left + i % columns * (cell + gap), top + i / columns * (cell + gap + under), cell, cell);
            var image = UiParts.Image(obj, Fighters[i].name, rect, Fighters[i].SmallPortrait, Color.White);
            cells.Add(image);
            // Below the widest cursor frame.
            UiParts.Text(obj, Fighters[i].name + " Name", new Rect(rect.X - gap / 2, rect.YMax + layout.Px(CursorOut2 + 1), cell + gap, layout.Px(16)), Fighters[i].name, layout.Font(14), PlainLook.Text);
            PickButton(obj, Fighters[i].name, rect, i);
        }
        if (slots > count)
        {
            var rect = new Rect(left + count % columns * (cell + gap), top + count / columns * (cell + gap + under), cell, cell);
            cells.Add(UiParts.Image(obj, RandomLabel, rect, null, PlainLook.Button));
            UiParts.Text(obj, RandomLabel + " Mark", rect, "?", layout.Font(PlainLook.HeadingSize * 3 / 2), PlainLook.Title);
            UiParts.Text(obj, RandomLabel + " Name", new Rect(rect.X - gap / 2, rect.YMax + layout.Px(CursorOut2 + 1), cell + gap, layout.Px(16)), RandomLabel, layout.Font(14), PlainLook.Text);
            PickButton(obj, RandomLabel, rect, count);
        }
        var nameWidth = MathF.Min(layout.Px(400), safe.Width / 2 - layout.Px(10));
        for (var player = 1; player <= 2; player++)
        {
            var x = player == 1 ? MathF.Max(w * 0.12f, safe.X) : MathF.Min(w * 0.88f, safe.XMax) - side * 0.75f;
            previews[player] = UiParts.Image(obj, $"Player {player} Portrait", new Rect(x, areaTop, side * 0.75f, side), null, Color.White);
            // Centred under the portrait, but kept in the safe part of the screen: "Computer: ... (alternate colours)" is long.
            var nameX = player == 1
                ? Math.Clamp(x + side * 0.375f - nameWidth / 2, safe.X, w / 2 - nameWidth)
                : Math.Clamp(x + side * 0.375f - nameWidth / 2, w / 2, safe.XMax - nameWidth);
            names[player] = UiParts.Text(obj, $"Player {player} Name", new Rect(nameX, areaTop + side + layout.Px(8), nameWidth, layout.Px(24)), "", layout.Font(PlainLook.TextSize), PlainLook.PlayerColour(player));
            var who = player;
            // Beside the portrait's foot, on the side towards the middle.
            var bw = layout.Px(120);
            var bh = layout.Px(30);
            var bx = player == 1 ? x + side * 0.75f + layout.Px(8) : x - layout.Px(8) - bw;
            var colours = UiParts.Button(obj, $"Player {player} Colours", new Rect(bx, areaTop + side - bh, bw, bh), () => SwitchColours(who));
            colours.label = ColoursLabel;
            colours.focusable = false;
            colourButtons[player] = colours;
        }
        // The two players' keys make a long line: smaller letters fit it in a narrow window.
        var offersColours = Array.IndexOf(mayWear, true) >= 0;
        prompt = UiParts.Hint(obj, "Prompt", PlainLook.HintLine(layout, 1200), d => Prompt(d, offersColours), layout.Font(PlainLook.HintSize), PlainLook.Dim);
        Refresh();
    }

    /// <summary>The keys or pad buttons that pick, go back and switch colours, for the device each player uses.</summary>
    private string Prompt(ControlDevices devices, bool colours)
    {
        if (AgainstComputer || PicksOneFighter)
        {
            return devices.Latest == ControlDevice.Pad
                ? "D-pad or stick to move, bottom button to pick, right button to go back" + (colours ? ", top button for colours" : "")
                : "Arrows or W A S D to move, Return or Space to pick, Escape to go back; or click a fighter" + (colours ? ", Q for colours" : "");
        }
        var onePad = devices.For(1) == ControlDevice.Pad;
        var twoPad = devices.For(2) == ControlDevice.Pad;
        var back = (onePad, twoPad) switch
        {
            (true, true) => "right button",
            (false, false) => "Escape / Backspace",
            _ => "Escape / Backspace / right button",
        };
        var text = $"Player 1: {(onePad ? "pad 1 and bottom button" : "W A S D and F")}   -   Player 2: {(twoPad ? "pad 2 and bottom button" : "arrows and Return")}   -   {back}: back";
        if (!(onePad && twoPad))
            text += "   -   or click";
        if (colours)
            text += $"   -   {string.Join(" / ", new[] { onePad ? "top button" : "Q", twoPad ? "top button" : "Right Shift" }.Distinct())}: colours";
        return text;
    }

    /// <summary>An invisible button over a cell, which takes the click.</summary>
    private void PickButton(SceneObject obj, string name, Rect rect, int index)
    {
        var button = UiParts.Button(obj, "Pick " + name, rect, () => Click(index));
        button.label = "";
        // These screens move their own cursors: the UI focus stays out of the way.
        button.focusable = false;
        button.color = Color.Clear;
    }

    protected override void OnFrame()
    {
        if (ShownThisFrame || done)
            return;
        if (AgainstComputer || PicksOneFighter)
        {
            // One player picks for both sides in turn; either set of keys does.
            Handle(picked[1] ? 2 : 1, input.Read(Engine.Input, 0));
        }
        else
        {
            Handle(1, input.Read(Engine.Input, 1));
            Handle(2, input.Read(Engine.Input, 2));
        }
        Refresh();
        Finish();
    }

    private void Handle(int player, MenuCommand command)
    {
        var count = Fighters.Count;
        if (command == MenuCommand.Back)
        {
            if (picked[player])
                picked[player] = false;
            else if (player == 2 && picked[1] && (AgainstComputer || PicksOneFighter))
                picked[1] = false;
            else if (!picked[1] && !picked[2])
            {
                done = true;
                Back();
            }
            return;
        }
        if (picked[player] || count == 0)
            return;
        if (command == MenuCommand.Colours)
        {
            SwitchColours(player);
            return;
        }
        var slots = Slots;
        var columns = Math.Min(Columns, slots);
        var c = cursor[player];
        cursor[player] = command switch
        {
            MenuCommand.Left => (c + slots - 1) % slots,
            MenuCommand.Right => (c + 1) % slots,
            MenuCommand.Up => c - columns >= 0 ? c - columns : c,
            MenuCommand.Down => c + columns < slots ? c + columns : c,
            _ => c,
        };
        if (cursor[player] != c)
            Flow.Sounds.PlayMove();
        if (command == MenuCommand.Confirm)
        {
            Pick(player);
            Flow.Sounds.PlayConfirm();
        }
    }

    /// <summary>Picks the fighter under the cursor; on the random slot, one of them from the game's seeded generator.</summary>
    private void Pick(int player)
    {
        if (OnRandom(player))
            cursor[player] = Engine.Random.Range(0, Fighters.Count);
        picked[player] = true;
    }

    private void SwitchColours(int player)
    {
        if (done || picked[player] || Fighters.Count == 0 || !mayWear[cursor[player]] || (player == 2 && cursor[2] == cursor[1]))
            return;
        wantsAlternate[player] = !wantsAlternate[player];
        Flow.Sounds.PlayMove();
        Refresh();
    }

    private void Click(int index)
    {
        if (done)
            return;
        var player = !picked[1] ? 1 : !picked[2] ? 2 : 0;
        if (player == 0)
            return;
        cursor[player] = index;
        Pick(player);
        Refresh();
        Finish();
    }

    private void Finish()
    {
        var needed = PicksOneFighter ? picked[1] : picked[1] && picked[2];
        if (done || !needed)
            return;
        done = true;
        Choose(Fighters[cursor[1]], PicksOneFighter ? null : Fighters[cursor[2]], WearsAlternate(1), !PicksOneFighter && WearsAlternate(2));
    }

    private void Refresh()
    {
        if (Fighters.Count == 0)
            return;
        for (var player = 1; player <= 2; player++)
        {
            var shows = player == 1 || !PicksOneFighter;
            var fighter = OnRandom(player) ? null : Fighters[cursor[player]];
            var alternate = WearsAlternate(player);
            if (cursorFrames[player] is { } frame)
            {
                var cell = cells[cursor[player]].rect;
                var grow = UiLayout.Of(Engine).Px(player == 1 ? CursorOut1 : CursorOut2);
                frame.rect = shows ? new Rect(cell.X - grow, cell.Y - grow, cell.Width + 2 * grow, cell.Height + 2 * grow) : default;
                var c = PlainLook.PlayerColour(player);
                // A pick shows lighter.
                frame.color = picked[player] ? new Color(0.5f + c.R / 2, 0.5f + c.G / 2, 0.5f + c.B / 2) : c;
            }
            if (previews[player] is { } preview)
            {
                preview.sprite = shows && fighter?.BigPortraitFor(alternate) is { } big ? UiParts.SpriteOf(big) : null;
                preview.color = shows && fighter is not null ? Color.White : Color.Clear;
            }
            if (names[player] is { } name)
            {
                var who = player == 2 && (AgainstComputer || PicksOneFighter) ? "Computer" : $"Player {player}";
                name.text = !shows ? "" : $"{who}: {fighter?.name ?? RandomLabel}{(alternate ? " (alternate colours)" : "")}{(picked[player] ? " - ready" : "")}";
            }
            // Player 2 on player 1's fighter has no choice: it wears the other colours of the two.
            var choice = mayWear[cursor[player]] && !(player == 2 && cursor[2] == cursor[1]);
            colourButtons[player]?.SceneObject.SetActive(shows && !picked[player] && choice);
        }
        if (cells.Count > 0)
            cursorFrames[2]!.SceneObject.SetActive(!PicksOneFighter);
    }
}
