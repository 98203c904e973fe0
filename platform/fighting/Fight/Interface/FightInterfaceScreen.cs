using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.Interface;

/// <summary>
/// The battle interface over the real fight: small portraits, health bars that drain towards the middle with a
/// red trail of the damage just taken, names, rounds won, the round timer, each side's combo counter and the
/// round calls ("Round 1", "Fight!", "K.O.", "Time", the winner) large in the middle, each side's meter along the
/// bottom, a "Counter" call under the combo counter and a darkened screen while a super freezes the fight. In training it adds the
/// input display, the last move's frame data, the hit-box view, the frame meter with the damage readout over it, and
/// the restart keys (<see cref="TrainingKeys"/>, a pad's Select). Escape or a pad's start button pauses.
/// </summary>
public sealed class FightInterfaceScreen : BattleInterfaceScreen
{
    public static readonly Color HealthColour = new(1f, 0.8f, 0.18f);
    public static readonly Color TrailColour = new(0.85f, 0.18f, 0.12f);
    public static readonly Color BarBack = new(0.08f, 0.08f, 0.1f, 0.85f);
    public static readonly Color PipOff = new(0.2f, 0.2f, 0.24f, 0.9f);
    public static readonly Color PipOn = new(1f, 0.82f, 0.25f);
    public static readonly Color PipEdge = new(0.85f, 0.85f, 0.9f, 0.9f);
    /// <summary>Behind the small lines over the fight, which a light stage wall would wash out.</summary>
    public static readonly Color LineBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Color MeterColour = new(0.25f, 0.55f, 1f);
    public static readonly Color MeterFullColour = new(0.6f, 0.95f, 1f);
    /// <summary>Over the fight while a super freezes it; the interface stays bright above it.</summary>
    public static readonly Color FreezeShade = new(0f, 0f, 0.05f, 0.6f);

    /// <summary>Design sizes, at 1280x720.</summary>
    private const float TimerWidth = 96;
    private const float PipSize = 18;

    // The connection line's letters at the design height: readable at 720p.
    private const int ConnectionFont = 22;

    /// <summary>How long the red trail waits before it follows the health down, in seconds.</summary>
    public float trailDelay = 0.45f;

    private UiText? connection;
    private UiImage? connectionBack;
    private NetworkPanel? networkPanel;

    private readonly UiImage?[] fills = new UiImage?[2];
    private readonly UiImage?[] trails = new UiImage?[2];
    private readonly UiText?[] combos = new UiText?[2];
    private readonly UiText?[] counters = new UiText?[2];
    private readonly UiImage?[] meters = new UiImage?[2];
    private readonly float[] meterShown = { -1f, -1f };
    private UiImage? shade;
    private readonly float[] meterX = new float[2];
    private float meterWidth;
    private readonly List<UiImage>[] pips = { new(), new() };
    private readonly float[] trail = { 1f, 1f };
    private readonly float[] trailWait = new float[2];
    private readonly UiText?[] inputLines = new UiText?[InputLog.MaxLines];
    private readonly InputLog inputs = new();
    private float barLeft;
    private float barWidth;
    private float barTop;
    private float barHeight;
    private UiText? timer;
    private UiText? call;
    private UiText? callShadow;
    private UiText? frameData;
    private UiImage? frameDataBack;
    private SceneObject? inputDisplay;
    private SceneObject? layer;
    private HitBoxOverlay? boxes;
    private ReplayControls? replayControls;
    private readonly FrameMeterView meter = new();
    private float builtBelowControls;
    private int loggedFrame;
    private readonly int[] shownCombo = { -1, -1 };
    private int shownSeconds = int.MinValue;
    private (int, int, int, int, int) shownData = (-3, 0, 0, 0, 0);
    private (OnlineSession?, OnlinePhase, string?, int, int, int, int, int) shownConnection = (null, default, null, int.MinValue, 0, 0, 0, 0);
    private (OnlinePhase, string?, int, int, bool)? shownWatch;

    public string CallText => call?.text ?? "";

    public string TimerText => timer?.text ?? "";

    public string FrameDataText => frameData?.text ?? "";

    /// <summary>
    /// Players are numbered 1 and 2 here; any other number gives empty text.
    /// </summary>
    public string ComboText(int player) => player is 1 or 2 ? combos[player - 1]?.text ?? "" : "";

    /// <summary>"Counter" on the side of the player whose counter-hit the opponent is reeling from; empty otherwise.</summary>
    public string CounterText(int player) => player is 1 or 2 ? counters[player - 1]?.text ?? "" : "";

    /// <summary>The share of player <paramref name="player"/>'s meter bar that is filled, 0 to 1.</summary>
    public float MeterShare(int player) => player is 1 or 2 ? Math.Max(0f, meterShown[player - 1]) : 0f;

    /// <summary>True while a super's freeze darkens the screen.</summary>
    public bool Darkened => shade is { SceneObject.ActiveSelf: true };

    public string InputLine(int index) => inputs.Line(index);

    public HitBoxOverlay? Boxes => boxes;

    /// <summary>A replay's pause, step, speed and seek, with both players' inputs; null for any other fight.</summary>
    public ReplayControls? Replay => replayControls;
    /// <summary>Training's frame meter and damage readout.</summary>
    public FrameMeterView Meter => meter;

    /// <summary>The part of the screen the interface leaves clear in the middle: what goes over the fight (the pause menu) goes here.</summary>
    public Rect FreeArea { get; private set; }

    /// <summary>The connection line of an online match; empty otherwise.</summary>
    public string ConnectionText => connection?.text ?? "";

    /// <summary>The network panel of an online match (shown or not); null otherwise.</summary>
    public NetworkPanel? NetworkPanel => networkPanel is { session: not null } ? networkPanel : null;

    /// <summary>
    /// Null when the battle is not a FightBattle; combos then read 0 and the training updates are
    /// skipped.
    /// </summary>
    private FightSimulation? Fight => (Battle as FightBattle)?.Fight;

    /// <summary>The battle's setup; the flow shows this screen before it hands the battle its setup, so the flow's is read first.</summary>
    private FightRequest? Request => Flow.LastRequest ?? Battle?.Request;

    private bool Training => Request?.Mode == GameMode.Training;

    public override void OnShow()
    {
        base.OnShow();
        var views = TrainingViews.Of(Engine);
        if (Training)
        {
            boxes = SceneObject.AddComponent<HitBoxOverlay>();
            boxes.fight = Fight;
            boxes.visible = views.hitBoxes;
        }
        loggedFrame = Fight?.Frame ?? 0;
        if (Request?.Online is { } online)
            networkPanel ??= SceneObject.AddComponent<NetworkPanel>();
        if (networkPanel is not null)
            networkPanel.session = Request?.Online;
        Build();
    }

    /// <summary>A window resized mid-fight gets the interface laid out again for its size.</summary>
    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var w = (float)Engine.Device.ScreenWidth;
        // First, so every other part is drawn above it.
        shade = UiParts.Image(obj, "Super Freeze Shade", new Rect(0, 0, w, Engine.Device.ScreenHeight), null, FreezeShade);
        shade.SceneObject.SetActive(false);
        var views = TrainingViews.Of(Engine);
        var setup = Request;
        var layout = UiLayout.Of(Engine);
        pips[0].Clear();
        pips[1].Clear();
        // What the texts show is written again into the new ones.
        (shownCombo[0], shownCombo[1], shownSeconds, shownData) = (-1, -1, int.MinValue, (-3, 0, 0, 0, 0));
        (meterShown[0], meterShown[1]) = (-1f, -1f);
        shownConnection = (null, default, null, int.MinValue, 0, 0, 0, 0);
        shownWatch = null;
        var safe = layout.Safe;
        var edge = layout.Px(3);
        var portrait = MathF.Round(layout.Px(64));
        barTop = safe.Y + edge;
        barHeight = MathF.Round(layout.Px(26));
        barLeft = safe.X + portrait + 2 * edge + layout.Px(10);
        // Half the timer's width and a gap keep the bars off it.
        barWidth = w * 0.5f - barLeft - layout.Px(TimerWidth / 2 + 12);
        var nameTop = barTop + barHeight + edge + layout.Px(4);
        var nameHeight = layout.Px(26);
        var wins = Training ? 0 : Math.Clamp(setup?.RoundsToWin ?? 2, 1, FightingConfig.MaximumRoundsToWin);
        var pip = layout.Px(PipSize);
        var pipStep = wins == 0 ? 0 : MathF.Min(pip + layout.Px(8), barWidth * 0.4f / wins);
        for (var p = 0; p < 2; p++)
        {
            var entry = p == 0 ? setup?.Fighter1 : setup?.Fighter2;
            var alternate = setup?.AlternateOf(p) == true;
            var picture = entry is null ? null : alternate ? entry.AlternateSmallPortrait ?? entry.SmallPortrait : entry.SmallPortrait;
            var px = p == 0 ? safe.X + edge : safe.XMax - edge - portrait;
            UiParts.Image(obj, $"Portrait Frame {p + 1}", new Rect(px - edge, barTop - edge, portrait + 2 * edge, portrait + 2 * edge), null, PlainLook.PlayerColour(p + 1));
            UiParts.Image(obj, $"Portrait {p + 1}", new Rect(px, barTop, portrait, portrait), picture, picture is null ? entry?.Colour ?? Color.Gray : Color.White);
            var x = BarX(p, w);
            UiParts.Image(obj, $"Health Back {p + 1}", new Rect(x - edge, barTop - edge, barWidth + 2 * edge, barHeight + 2 * edge), null, BarBack);
            trails[p] = UiParts.Image(obj, $"Health Trail {p + 1}", new Rect(x, barTop, barWidth, barHeight), null, TrailColour);
            fills[p] = UiParts.Image(obj, $"Health {p + 1}", new Rect(x, barTop, barWidth, barHeight), null, HealthColour);
            var name = Engine.CreateObject($"Name {p + 1}", obj).AddComponent<UiText>();
            name.text = entry?.name ?? "";
            name.rect = p == 0 ? new Rect(x, nameTop, barWidth * 0.6f, nameHeight) : new Rect(x + barWidth * 0.4f, nameTop, barWidth * 0.6f, nameHeight);
            name.fontSize = UiFont.FittingSize(name.text, name.rect.Width, layout.Font(22));
            name.color = Color.White;
            name.centred = p == 1;
            // Rounds won, towards the middle under the bar; a light edge keeps an empty pip seen on a dark stage.
            for (var r = 0; r < wins; r++)
            {
                var pipX = p == 0 ? x + barWidth - (r + 1) * pipStep : x + r * pipStep + (pipStep - pip);
                var pipY = nameTop + (nameHeight - pip) / 2;
                var ring = layout.Px(2);
                UiParts.Image(obj, $"Round Edge {p + 1}.{r + 1}", new Rect(pipX - ring, pipY - ring, pip + 2 * ring, pip + 2 * ring), null, PipEdge);
                pips[p].Add(UiParts.Image(obj, $"Round {p + 1}.{r + 1}", new Rect(pipX, pipY, pip, pip), null, PipOff));
            }
        }
        // The meters, under the names from the bars' outer ends: the bottom of the screen is the ads' and the touch buttons'.
        var meterHeight = MathF.Round(layout.Px(12));
        var meterTop = nameTop + nameHeight + edge + layout.Px(2);
        meterWidth = MathF.Round(barWidth * 0.6f);
        for (var p = 0; p < 2; p++)
        {
            var x = meterX[p] = p == 0 ? BarX(0, w) : BarX(1, w) + barWidth - meterWidth;
            UiParts.Image(obj, $"Meter Back {p + 1}", new Rect(x - edge, meterTop - edge, meterWidth + 2 * edge, meterHeight + 2 * edge), null, BarBack);
            meters[p] = UiParts.Image(obj, $"Meter {p + 1}", new Rect(x, meterTop, 0, meterHeight), null, MeterColour);
        }
        var timerBack = layout.Centred(safe.Y, TimerWidth, 60);
        if (!Training)
            UiParts.Image(obj, "Timer Back", timerBack, null, BarBack);
        timer = UiParts.Text(obj, "Timer", timerBack, "", layout.Font(44), Color.White);
        var topRowBottom = MathF.Max(barTop + portrait + edge, meterTop + meterHeight + edge);
        // Training's lines go down the left: the big texts in the middle keep clear of them.
        var inputRect = new Rect(safe.X, MathF.Max(layout.Height * 0.2f, topRowBottom + layout.Px(44)), layout.Px(150), layout.Px(InputLog.MaxLines * 24 + 12));
        // A replay shows both players' inputs, one down each side.
        var side = Training || Request?.Replay is not null ? inputRect.XMax + layout.Px(10) : safe.X + layout.Px(14);
        var comboWidth = layout.Px(260);
        for (var p = 0; p < 2; p++)
        {
            var comboRect = new Rect(p == 0 ? side : w - side - comboWidth, layout.Height * 0.3f, comboWidth, layout.Px(50));
            combos[p] = UiParts.Text(obj, $"Combo {p + 1}", comboRect, "", UiFont.FittingSize(InterfaceTexts.Combo(99), comboWidth, layout.Font(40)), PlainLook.PlayerColour(p + 1));
            var counterRect = comboRect with { Y = comboRect.YMax, Height = layout.Px(34) };
            counters[p] = UiParts.Text(obj, $"Counter {p + 1}", counterRect, "", UiFont.FittingSize(CounterCall, comboWidth, layout.Font(28)), PlainLook.Title);
        }

        var callRect = new Rect(side, layout.Height * 0.36f, w - 2 * side, layout.Px(90));
        var callSize = UiFont.FittingSize(WidestCall(setup), callRect.Width, layout.Font(76));
        var shadow = layout.Px(4);
        callShadow = UiParts.Text(obj, "Call Shadow", callRect with { Y = callRect.Y + shadow }, "", callSize, new Color(0f, 0f, 0f, 0.7f));
        call = UiParts.Text(obj, "Call", callRect, "", callSize, PlainLook.Title);
        if (Training)
        {
            frameDataBack = UiParts.Image(obj, "Frame Data Back", layout.Centred(topRowBottom + layout.Px(8), 620, 30), null, LineBack);
            frameData = UiParts.Text(obj, "Frame Data", frameDataBack.rect, "", layout.Font(20), Color.White);
        }
        // A replay of a training fight has the replay's own inputs, hint and meter in their places.
        if (Training && Request?.Replay is null)
        {
            // Built even when off: the pause menu turns it on and off mid-fight.
            inputDisplay = Engine.CreateObject("Input Display", obj);
            UiParts.Image(inputDisplay, "Input Back", inputRect, null, new Color(0f, 0f, 0f, 0.45f));
            var step = layout.Px(24);
            for (var i = 0; i < inputLines.Length; i++)
            {
                var line = Engine.CreateObject($"Input {i}", inputDisplay).AddComponent<UiText>();
                line.rect = new Rect(inputRect.X + layout.Px(10), inputRect.Y + layout.Px(8) + i * step, inputRect.Width - layout.Px(14), layout.Px(22));
                line.fontSize = layout.Font(20);
                line.color = i == 0 ? Color.White : PlainLook.Dim;
                inputLines[i] = line;
            }
            inputDisplay.SetActive(views.inputDisplay);
            UiParts.Hint(obj, "Training Hint", PlainLook.HintLine(layout), static d => d.Playing(1) == ControlDevice.Pad
                ? "Training - Start: dummy, hit boxes and more   Select: restart"
                : $"Training - Escape: dummy, hit boxes and more   {TrainingKeys.Restart.ToUpperInvariant()}: restart   {TrainingKeys.NextPosition.ToUpperInvariant()}: next position",
                layout.Font(18), PlainLook.Text);
            builtBelowControls = views.bottomControls;
            // Above a game's own buttons along the bottom, where it keeps clear of the input display too.
            var meterBottom = PlainLook.AboveHint(layout) - layout.Px(builtBelowControls);
            var clearOfInputs = meterBottom - FrameMeterView.Height(layout) < inputRect.YMax;
            meter.Build(obj, layout, meterBottom, clearOfInputs ? inputRect.XMax + layout.Px(10) : safe.X);
        }
        if (Request?.Replay is not null)
        {
            (replayControls ??= SceneObject.AddComponent<ReplayControls>()).Build(obj, inputRect);
            meter.Build(obj, layout, replayControls.Top - layout.Px(8), safe.X);
        }
        var freeTop = topRowBottom + layout.Px(8);
        if (Request?.Online is not null || Request?.Spectate is not null)
        {
            connectionBack = UiParts.Image(obj, "Connection Back", layout.Centred(freeTop, 900, 34), null, LineBack);
            connection = UiParts.Text(obj, "Connection", connectionBack.rect, "", layout.Font(ConnectionFont), PlainLook.Text);
            freeTop = connectionBack.rect.YMax + layout.Px(8);
            networkPanel?.Build(obj);
        }
        if (frameDataBack is not null)
            freeTop = frameDataBack.rect.YMax + layout.Px(8);
        var freeSide = Training ? side : safe.X;
        // The pause menu goes over the frame meter, which makes way for it.
        var freeBottom = Training ? PlainLook.AboveHint(layout) : safe.YMax;
        FreeArea = new Rect(freeSide, freeTop, w - 2 * freeSide, MathF.Max(0, freeBottom - freeTop));
        for (var i = 0; i < inputLines.Length; i++)
            if (inputLines[i] is { } line)
                line.text = inputs.Line(i);
        Refresh(0f);
    }

    protected override void OnFrame()
    {
        if (Battle is { Paused: false, IsOver: false })
        {
            var input = Engine.Input;
            if (input.GetKeyDown("escape") || input.AnyGamepadButtonDown(GamepadButton.Start))
            {
                Pause();
                return;
            }
            if (Training && Battle is FightBattle fight)
                RestartKeys(fight, input);
        }
        Refresh(Engine.Time.UnscaledDeltaTime);
    }

    /// <summary>Training's restart on the spot, and the restart at the next position, from the keys and the pad's Select.</summary>
    private static void RestartKeys(FightBattle battle, InputState input)
    {
        if (battle.Fight is not { } fight)
            return;
        if (input.GetKeyDown(TrainingKeys.NextPosition))
            battle.ResetInPlace(fight.Settings with { Start = NextPosition(fight.Start) });
        else if (input.GetKeyDown(TrainingKeys.Restart) || input.AnyGamepadButtonDown(GamepadButton.Select))
            battle.ResetInPlace();
    }

    /// <summary>Centre, left corner, right corner, swapped sides, and round again.</summary>
    public static StartPosition NextPosition(StartPosition position) => (StartPosition)(((int)position + 1) % ((int)StartPosition.Swapped + 1));

    /// <summary>
    /// Left edge of a bar, with p counted from 0; player 2's mirrors player 1's about the screen's
    /// centre.
    /// </summary>
    private float BarX(int p, float w) => p == 0 ? barLeft : w - barLeft - barWidth;

    private void Refresh(float seconds)
    {
        if (Battle is not { } battle)
            return;
        var w = (float)Engine.Device.ScreenWidth;
        for (var p = 0; p < 2; p++)
        {
            var health = Math.Clamp(battle.Health(p + 1), 0f, 1f);
            if (health >= trail[p])
            {
                trail[p] = health;
                trailWait[p] = trailDelay;
            }
            else if ((trailWait[p] -= seconds) <= 0)
                trail[p] = MathF.Max(health, trail[p] - seconds * 0.6f);
            var x = BarX(p, w);
            // Bars drain towards the middle of the screen.
            if (fills[p] is { } fill)
                fill.rect = p == 0 ? new Rect(x + barWidth * (1 - health), barTop, barWidth * health, barHeight) : new Rect(x, barTop, barWidth * health, barHeight);
            if (trails[p] is { } t)
                t.rect = p == 0 ? new Rect(x + barWidth * (1 - trail[p]), barTop, barWidth * trail[p], barHeight) : new Rect(x, barTop, barWidth * trail[p], barHeight);
            var won = battle.RoundsWon(p + 1);
            for (var r = 0; r < pips[p].Count; r++)
                pips[p][r].color = r < won ? PipOn : PipOff;
            if (combos[p] is { } combo)
            {
                // Under the pause menu the counters make way, as the round calls do.
                var hits = Fight is { } sim && !battle.Paused ? sim.Fighter(p).combo : 0;
                if (hits != shownCombo[p])
                {
                    shownCombo[p] = hits;
                    combo.text = InterfaceTexts.Combo(hits);
                }
            }
            if (Fight is { } fought)
                ShowMeterAndCounter(fought, p, battle.Paused);
        }
        // Texts are made again only when what they show changes, so a steady frame makes no garbage.
        if (timer is not null && battle.SecondsLeft != shownSeconds)
        {
            shownSeconds = battle.SecondsLeft;
            timer.text = InterfaceTexts.Timer(shownSeconds);
        }
        if (connection is not null && Request?.Spectate is { } watching)
            ShowWatching(connection, watching);
        else if (connection is not null)
            ShowConnection(connection, Request?.Online);
        var frozen = Fight is { } frozenFight && frozenFight.State.core.superFreeze > 0 && !battle.Paused;
        if (shade is not null && shade.SceneObject.ActiveSelf != frozen)
            shade.SceneObject.SetActive(frozen);
        // The pause screen goes over the fight: a round call left in the middle would show through its menu.
        var message = battle.Paused ? "" : battle.Message;
        if (call is not null)
            call.text = message;
        if (callShadow is not null)
            callShadow.text = message;
        if (Fight is { } replayed && replayControls is not null)
            meter.Refresh((Battle as FightBattle)?.Readouts, replayed, !battle.Paused, !battle.Paused);
        if (Fight is { } fight && Training)
        {
            var views = TrainingViews.Of(Engine);
            if (boxes is not null)
                boxes.visible = views.hitBoxes;
            var core = fight.State.core;
            var data = views.frameData ? (core.lastFighter, core.lastMove, core.lastStartup, core.lastAdvantage, core.lastContact) : (-2, 0, 0, 0, 0);
            if (frameData is not null && data != shownData)
            {
                shownData = data;
                frameData.text = views.frameData ? InterfaceTexts.FrameData(fight) : "";
                frameData.fontSize = UiFont.FittingSize(frameData.text, frameData.rect.Width - 8, UiLayout.Of(Engine).Font(20));
            }
            if (replayControls is null)
            {
                if (inputDisplay is not null && inputDisplay.ActiveSelf != views.inputDisplay)
                    inputDisplay.SetActive(views.inputDisplay);
                if (views.bottomControls != builtBelowControls)
                    Build();
                meter.Refresh((Battle as FightBattle)?.Readouts, fight, views.frameMeter && !battle.Paused, views.damage && !battle.Paused);
                LogInputs(fight, views.inputDisplay);
            }
        }
        ShowBehind(connectionBack, connection);
        ShowBehind(frameDataBack, frameData);
    }

    private const string CounterCall = "Counter";

    /// <summary>
    /// The meter grows from the outer edge; the "Counter" call stands on the attacker's side while the opponent reels
    /// from its counter-hit, read from the state so a rolled-back frame shows what the fight now holds.
    /// </summary>
    private void ShowMeterAndCounter(FightSimulation fight, int p, bool paused)
    {
        var share = Math.Clamp(fight.Fighter(p).meter / (float)FightRules.MaxMeter, 0f, 1f);
        if (meters[p] is { } meter && share != meterShown[p])
        {
            meterShown[p] = share;
            var r = meter.rect;
            meter.rect = r with { X = p == 0 ? meterX[0] : meterX[1] + meterWidth * (1 - share), Width = meterWidth * share };
            meter.color = share >= 1f ? MeterFullColour : MeterColour;
        }
        ref readonly var other = ref fight.Fighter(1 - p);
        var reeling = !paused && other.counterHit != 0 && other.Action is FighterAction.HitStun or FighterAction.Launched;
        if (counters[p] is { } counter)
            counter.text = reeling ? CounterCall : "";
    }

    /// <summary>The widest round call the fight can make, for the letter size that fits every call in the middle.</summary>
    private static string WidestCall(FightRequest? request)
    {
        var one = request?.Fighter1?.name ?? "";
        var two = request?.Fighter2?.name ?? "";
        return $"{(UiFont.Width(one, 10) >= UiFont.Width(two, 10) ? one : two)} wins the round";
    }

    /// <summary>The connection line, written again only when one of its numbers moves.</summary>
    private void ShowConnection(UiText line, OnlineSession? session)
    {
        var shown = session is null
            ? default
            : (session, session.Phase, session.EndMessage, session.RoundTripMs, session.Stats.LastRollbackFrames, session.inputDelay,
                session.SlowLink ? InterfaceTexts.SpeedPercent(session) : 100, InterfaceTexts.Notice(session));
        if (shown == shownConnection)
            return;
        shownConnection = shown;
        line.text = session is null ? "" : InterfaceTexts.Online(session);
        // Large enough to read at 720p; a long line (a slow link's sign on a narrow window) gives a little.
        line.fontSize = UiFont.FittingSize(line.text, line.rect.Width - 8, UiLayout.Of(Engine).Font(ConnectionFont));
    }

    /// <summary>A watched match's line, written again only when the score or the state of watching changes.</summary>
    private void ShowWatching(UiText line, SpectatorSession session)
    {
        var core = session.Fight?.State.core;
        var shown = (session.Phase, session.EndMessage, core?.wins0 ?? -1, core?.wins1 ?? -1, InterfaceTexts.CatchingUp(session));
        if (shown == shownWatch)
            return;
        shownWatch = shown;
        line.text = InterfaceTexts.Spectating(session);
        line.fontSize = UiFont.FittingSize(line.text, line.rect.Width - 8, UiLayout.Of(Engine).Font(ConnectionFont));
    }

    /// <summary>A line's dark strip is there only while the line says something.</summary>
    private static void ShowBehind(UiImage? back, UiText? line)
    {
        // A line that was not made counts as empty. SetActive is called only when the state really
        // changes.
        var wanted = line is { text.Length: > 0 };
        if (back is not null && back.SceneObject.ActiveSelf != wanted)
            back.SceneObject.SetActive(wanted);
    }

    /// <summary>
    /// Player 1's inputs of every simulation frame since the last look (up to the fight's own history); kept while the
    /// display is off, so it shows the latest when it comes back, but its lines are written only while it is shown.
    /// </summary>
    private void LogInputs(FightSimulation fight, bool shown)
    {
        var now = fight.Frame;
        if (now < loggedFrame)
            loggedFrame = now;
        var facing = fight.Fighter(0).facing;
        // Oldest first, so the log reads the way the inputs came.
        for (var ago = Math.Min(now - loggedFrame, FightState.HistoryLength) - 1; ago >= 0; ago--)
            inputs.Record(fight.InputAt(0, ago), facing);
        if (loggedFrame == now)
            return;
        loggedFrame = now;
        if (!shown)
            return;
        for (var i = 0; i < inputLines.Length; i++)
            if (inputLines[i] is { } line)
                line.text = inputs.Line(i);
    }
}
