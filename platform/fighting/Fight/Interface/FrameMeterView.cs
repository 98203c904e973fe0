using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Training;

namespace Platform.Fighting.Fight.Interface;

/// <summary>
/// Training's frame meter on the screen: a row of frames per fighter, coloured by what the fighter did on each (start-up
/// green, active red, recovery blue, hit-stun yellow, block-stun amber, knock-down purple, a throw magenta, free dark; a
/// frame it could not be hit on paler), the frame advantage at the row's end, and under the rows each fighter's last move
/// with its start-up, active and recovery as they ran. Above it, the damage readout: the last hit's damage at its
/// scaling and the combo's hits and damage. It reads <see cref="TrainingReadouts"/>, and writes its controls only when
/// what they show has changed.
/// </summary>
public sealed class FrameMeterView
{
    /// <summary>Design sizes, at 1280x720.</summary>
    public const float Width = 900;
    public const float CellWidth = 10;
    public const float CellGap = 1;
    public const float RowHeight = 16;
    private const float Pad = 8;
    private const float LabelWidth = 34;
    private const float AdvantageWidth = 60;
    private const float SummaryHeight = 18;
    private const float DamageHeight = 26;

    public static readonly Color Empty = new(0.14f, 0.14f, 0.17f, 0.9f);

    private readonly UiImage[] cells = new UiImage[2 * FrameMeter.Length];
    private readonly UiText?[] advantages = new UiText?[2];
    private UiText? summary;
    private UiText? damage;
    private UiImage? damageBack;
    private SceneObject? meter;
    private int cellCount = FrameMeter.Length;
    private int summaryFont = UiFont.BaseSize;
    private int shownFrames = -1;
    private (FighterMove, FighterMove) shownSummary;
    private (int, ComboDamage.Readout) shownDamage = (-2, default);

    /// <summary>What the damage line says now; empty before any damage.</summary>
    public string DamageText => damage?.text ?? "";

    /// <summary>What the line under the rows says now.</summary>
    public string SummaryText => summary?.text ?? "";

    /// <summary>The advantage shown at the end of a fighter's row.</summary>
    public string AdvantageText(int fighter) => advantages[fighter & 1]?.text ?? "";

    /// <summary>The colour the frame at <paramref name="index"/> of a fighter's row is drawn in.</summary>
    public Color CellColour(int fighter, int index) => (uint)index < (uint)cellCount ? cells[(fighter & 1) * FrameMeter.Length + index].color : default;

    /// <summary>Frames a row shows at this size: the meter's latest ones.</summary>
    public int CellsShown => cellCount;

    /// <summary>How high the meter and the damage line stand together, in pixels at this size.</summary>
    public static float Height(UiLayout layout) => layout.Px(DamageHeight + 6 + Pad + 2 * RowHeight + 4 + 4 + SummaryHeight + Pad);

    /// <summary>
    /// Makes the controls under <paramref name="parent"/>, the meter's bottom at <paramref name="bottom"/>, centred and
    /// no nearer the sides than <paramref name="side"/>: where that leaves less room, the rows show fewer, the latest, frames.
    /// </summary>
    public void Build(SceneObject parent, UiLayout layout, float bottom, float side)
    {
        var engine = parent.Engine;
        var height = layout.Px(Pad + 2 * RowHeight + 4 + 4 + SummaryHeight + Pad);
        var width = MathF.Min(layout.Px(Width), layout.Width - 2 * side);
        var panel = new Rect((layout.Width - width) / 2, bottom - height, width, height);
        var room = width - layout.Px(2 * Pad + LabelWidth + 6 + 8 + AdvantageWidth);
        cellCount = Math.Clamp((int)((room + layout.Px(CellGap)) / layout.Px(CellWidth + CellGap)), 1, FrameMeter.Length);
        damageBack = UiParts.Image(parent, "Damage Back", panel with { Y = panel.Y - layout.Px(DamageHeight + 6), Height = layout.Px(DamageHeight) },
            null, FightInterfaceScreen.LineBack);
        damage = UiParts.Text(parent, "Damage", damageBack.rect, "", layout.Font(18), Color.White);
        meter = engine.CreateObject("Frame Meter", parent);
        UiParts.Image(meter, "Frame Meter Back", panel, null, FightInterfaceScreen.LineBack);
        var cellWidth = layout.Px(CellWidth);
        var step = layout.Px(CellWidth + CellGap);
        var left = panel.X + layout.Px(Pad + LabelWidth + 6);
        for (var p = 0; p < 2; p++)
        {
            var y = panel.Y + layout.Px(Pad + p * (RowHeight + 4));
            var label = new Rect(panel.X + layout.Px(Pad), y, layout.Px(LabelWidth), layout.Px(RowHeight));
            UiParts.Text(meter, $"Frame Meter Label {p + 1}", label, $"P{p + 1}", layout.Font(14), PlainLook.PlayerColour(p + 1));
            for (var i = 0; i < cellCount; i++)
                cells[p * FrameMeter.Length + i] = UiParts.Image(meter, $"Frame {p + 1}.{i + 1}", new Rect(left + i * step, y, cellWidth, layout.Px(RowHeight)), null, Empty);
            var at = new Rect(left + cellCount * step + layout.Px(8), y, layout.Px(AdvantageWidth), layout.Px(RowHeight));
            advantages[p] = UiParts.Text(meter, $"Frame Advantage {p + 1}", at, "", layout.Font(14), Color.White);
        }
        var summaryRect = new Rect(panel.X + layout.Px(Pad), panel.Y + layout.Px(Pad + 2 * RowHeight + 8), panel.Width - layout.Px(2 * Pad), layout.Px(SummaryHeight));
        summaryFont = layout.Font(14);
        summary = UiParts.Text(meter, "Frame Meter Moves", summaryRect, "", summaryFont, PlainLook.Text);
        (shownFrames, shownSummary, shownDamage) = (-1, default, (-2, default));
    }

    /// <summary>Shows what the readouts hold now; with <paramref name="meterShown"/> or <paramref name="damageShown"/> off, that part is hidden.</summary>
    public void Refresh(TrainingReadouts? readouts, FightSimulation fight, bool meterShown, bool damageShown)
    {
        if (meter is not null && meter.ActiveSelf != meterShown)
            meter.SetActive(meterShown);
        if (readouts is null)
            return;
        if (meterShown)
            ShowMeter(readouts.Meter, fight);
        ShowDamage(damageShown ? readouts.Damage : null, fight);
    }

    private void ShowMeter(FrameMeter frames, FightSimulation fight)
    {
        // Cells change only as frames are added (a restart clears the count).
        if (frames.Frames != shownFrames)
        {
            shownFrames = frames.Frames;
            for (var p = 0; p < 2; p++)
            {
                // A narrow meter shows the run's latest frames.
                var from = Math.Max(0, frames.Shown - cellCount);
                for (var i = 0; i < cellCount; i++)
                    cells[p * FrameMeter.Length + i].color = ColourOf(frames.Kind(p, from + i), frames.Invulnerable(p, from + i));
                if (advantages[p] is { } text)
                    text.text = frames.HasAdvantage ? Signed(frames.Advantage(p)) : "";
            }
        }
        var moves = (frames.Move(0), frames.Move(1));
        if (summary is not null && moves != shownSummary)
        {
            shownSummary = moves;
            var one = MoveLine(fight, 0, frames.Move(0));
            var two = MoveLine(fight, 1, frames.Move(1));
            var both = one.Length > 0 && two.Length > 0 ? $"{one}   {two}" : one + two;
            summary.text = both.Length == 0 ? "" : $"start-up/active/recovery:   {both}";
            summary.fontSize = UiFont.FittingSize(summary.text, summary.rect.Width, summaryFont);
        }
    }

    private void ShowDamage(ComboDamage? readout, FightSimulation fight)
    {
        var latest = readout?.Latest ?? -1;
        var shown = (latest, latest >= 0 ? readout!.Of(latest) : default);
        if (damage is null || shown == shownDamage)
            return;
        shownDamage = shown;
        damage.text = latest < 0 ? "" : DamageLine(fight.Setup.Fighters[latest].Name, shown.Item2);
        if (damageBack is not null && damageBack.SceneObject.ActiveSelf != damage.text.Length > 0)
            damageBack.SceneObject.SetActive(damage.text.Length > 0);
    }

    /// <summary>"Kaito: 63 damage (scaled to 90%)   combo 3 hits, 113 damage", or the chip of a blocked special.</summary>
    public static string DamageLine(string attacker, ComboDamage.Readout r)
    {
        var last = r.LastChip ? $"{r.LastDamage} chip damage" : r.LastPercent < 100 ? $"{r.LastDamage} damage (scaled to {r.LastPercent}%)" : $"{r.LastDamage} damage";
        return r.ComboHits > 0 ? $"{attacker}: {last}   combo {r.ComboHits} {(r.ComboHits == 1 ? "hit" : "hits")}, {r.ComboDamage} damage" : $"{attacker}: {last}";
    }

    private static string MoveLine(FightSimulation fight, int fighter, FighterMove move)
    {
        if (fight.Setup.Fighters[fighter].MoveAt(move.Index) is not { } definition)
            return "";
        var startUp = move.StartUp > 0 ? move.StartUp.ToString() : "-";
        return $"P{fighter + 1} {definition.Name} {startUp}/{move.ActiveFrames}/{move.RecoveryFrames}";
    }

    private static string Signed(int value) => value > 0 ? $"+{value}" : value.ToString();

    public static Color ColourOf(FrameKind kind, bool invulnerable)
    {
        var colour = kind switch
        {
            FrameKind.Free => new Color(0.32f, 0.33f, 0.38f),
            FrameKind.Moving => new Color(0.45f, 0.62f, 0.7f),
            FrameKind.StartUp => new Color(0.2f, 0.78f, 0.45f),
            FrameKind.Active => new Color(0.92f, 0.22f, 0.28f),
            FrameKind.Recovery => new Color(0.2f, 0.42f, 0.92f),
            FrameKind.HitStun => new Color(0.96f, 0.86f, 0.2f),
            FrameKind.BlockStun => new Color(0.9f, 0.58f, 0.12f),
            FrameKind.Down => new Color(0.58f, 0.34f, 0.8f),
            FrameKind.Throw => new Color(1f, 0.3f, 1f),
            _ => Empty,
        };
        if (!invulnerable)
            return colour;
        return new Color(colour.R + (1 - colour.R) * 0.55f, colour.G + (1 - colour.G) * 0.55f, colour.B + (1 - colour.B) * 0.55f, colour.A);
    }
}
