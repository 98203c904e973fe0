using Platform.Engine;
using Platform.Fighting.Simulation;

namespace Platform.Fighting;

/// <summary>
/// The battle interface over the real fight: small portraits, health bars that drain towards the middle with a
/// red trail of the damage just taken, names, rounds won, the round timer, each side's combo counter and the
/// round calls ("Round 1", "Fight!", "K.O.", "Time", the winner) large in the middle. In training it adds the
/// input display, the last move's frame data and the hit-box view. Escape or a pad's start button pauses.
/// </summary>
public sealed class FightInterfaceScreen : BattleInterfaceScreen
{
    public static readonly Color HealthColour = new(1f, 0.8f, 0.18f);
    public static readonly Color TrailColour = new(0.85f, 0.18f, 0.12f);
    public static readonly Color BarBack = new(0.08f, 0.08f, 0.1f, 0.85f);
    public static readonly Color PipOff = new(0.2f, 0.2f, 0.24f, 0.9f);
    public static readonly Color PipOn = new(1f, 0.82f, 0.25f);
    /// <summary>Behind the small lines over the fight, which a light stage wall would wash out.</summary>
    public static readonly Color LineBack = new(0f, 0f, 0f, 0.55f);

    /// <summary>How long the red trail waits before it follows the health down, in seconds.</summary>
    public float trailDelay = 0.45f;

    private UiText? connection;
    private UiImage? connectionBack;

    private readonly UiImage?[] fills = new UiImage?[2];
    private readonly UiImage?[] trails = new UiImage?[2];
    private readonly UiText?[] combos = new UiText?[2];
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
    private HitBoxOverlay? boxes;
    private int loggedFrame;
    private readonly int[] shownCombo = { -1, -1 };
    private int shownSeconds = int.MinValue;
    private (int, int, int, int, int) shownData = (-3, 0, 0, 0, 0);
    private (OnlineSession?, OnlinePhase, string?, int, int, int) shownConnection = (null, default, null, int.MinValue, 0, 0);

    public string CallText => call?.text ?? "";

    public string TimerText => timer?.text ?? "";

    public string FrameDataText => frameData?.text ?? "";

    public string ComboText(int player) => player is 1 or 2 ? combos[player - 1]?.text ?? "" : "";

    public string InputLine(int index) => inputs.Line(index);

    public HitBoxOverlay? Boxes => boxes;

    /// <summary>The connection line of an online match; empty otherwise.</summary>
    public string ConnectionText => connection?.text ?? "";

    private FightSimulation? Fight => (Battle as FightBattle)?.Fight;

    /// <summary>The battle's setup; the flow shows this screen before it hands the battle its setup, so the flow's is read first.</summary>
    private FightRequest? Request => Flow.LastRequest ?? Battle?.Request;

    private bool Training => Request?.Mode == GameMode.Training;

    public override void OnShow()
    {
        base.OnShow();
        var obj = SceneObject;
        var w = (float)Engine.Device.ScreenWidth;
        var h = (float)Engine.Device.ScreenHeight;
        var views = TrainingViews.Of(Engine);
        if (Training)
        {
            boxes = obj.AddComponent<HitBoxOverlay>();
            boxes.fight = Fight;
            boxes.visible = views.hitBoxes;
        }
        var setup = Request;
        var portrait = MathF.Round(h * 0.09f);
        barTop = 22;
        barHeight = MathF.Round(h * 0.036f);
        barLeft = 20 + portrait + 10;
        barWidth = w * 0.5f - barLeft - 60;
        for (var p = 0; p < 2; p++)
        {
            var entry = p == 0 ? setup?.Fighter1 : setup?.Fighter2;
            var alternate = setup?.AlternateOf(p) == true;
            var picture = entry is null ? null : alternate ? entry.AlternateSmallPortrait ?? entry.SmallPortrait : entry.SmallPortrait;
            var px = p == 0 ? 20 : w - 20 - portrait;
            UiParts.Image(obj, $"Portrait Frame {p + 1}", new Rect(px - 3, barTop - 3, portrait + 6, portrait + 6), null, PlainLook.PlayerColour(p + 1));
            UiParts.Image(obj, $"Portrait {p + 1}", new Rect(px, barTop, portrait, portrait), picture, picture is null ? entry?.Colour ?? Color.Gray : Color.White);
            var x = BarX(p, w);
            UiParts.Image(obj, $"Health Back {p + 1}", new Rect(x - 3, barTop - 3, barWidth + 6, barHeight + 6), null, BarBack);
            trails[p] = UiParts.Image(obj, $"Health Trail {p + 1}", new Rect(x, barTop, barWidth, barHeight), null, TrailColour);
            fills[p] = UiParts.Image(obj, $"Health {p + 1}", new Rect(x, barTop, barWidth, barHeight), null, HealthColour);
            var name = Engine.CreateObject($"Name {p + 1}", obj).AddComponent<UiText>();
            name.text = entry?.name ?? "";
            name.fontSize = 22;
            name.color = Color.White;
            name.rect = p == 0 ? new Rect(x, barTop + barHeight + 6, barWidth * 0.6f, 26) : new Rect(x + barWidth * 0.4f, barTop + barHeight + 6, barWidth * 0.6f, 26);
            name.centred = p == 1;
            // Training has no rounds and no clock.
            var wins = Training ? 0 : Math.Clamp(setup?.RoundsToWin ?? 2, 1, FightingConfig.MaximumRoundsToWin);
            for (var r = 0; r < wins; r++)
            {
                var pipX = p == 0 ? x + barWidth - (r + 1) * 22 : x + r * 22 + 4;
                pips[p].Add(UiParts.Image(obj, $"Round {p + 1}.{r + 1}", new Rect(pipX, barTop + barHeight + 10, 16, 16), null, PipOff));
            }
            combos[p] = UiParts.Text(obj, $"Combo {p + 1}", new Rect(p == 0 ? 30 : w - 330, h * 0.3f, 300, 50), "", 40, PlainLook.PlayerColour(p + 1));
        }
        if (!Training)
            UiParts.Image(obj, "Timer Back", UiParts.CentredAt(Engine, 14, 96, 60), null, BarBack);
        timer = UiParts.Text(obj, "Timer", UiParts.CentredAt(Engine, 18, 96, 52), "", 44, Color.White);
        callShadow = UiParts.Text(obj, "Call Shadow", UiParts.CentredAt(Engine, h * 0.36f + 4, w, 90), "", 76, new Color(0f, 0f, 0f, 0.7f));
        call = UiParts.Text(obj, "Call", UiParts.CentredAt(Engine, h * 0.36f, w, 90), "", 76, PlainLook.Title);
        if (Training)
        {
            frameDataBack = UiParts.Image(obj, "Frame Data Back", UiParts.CentredAt(Engine, 84, MathF.Min(w - 40, 560), 30), null, LineBack);
            frameData = UiParts.Text(obj, "Frame Data", UiParts.CentredAt(Engine, 86, w * 0.6f, 26), "", 20, Color.White);
            // Built even when off: the pause menu turns it on and off mid-fight.
            inputDisplay = Engine.CreateObject("Input Display", obj);
            UiParts.Image(inputDisplay, "Input Back", new Rect(14, h * 0.2f, 150, InputLog.MaxLines * 24 + 12), null, new Color(0f, 0f, 0f, 0.45f));
            for (var i = 0; i < inputLines.Length; i++)
            {
                var line = Engine.CreateObject($"Input {i}", inputDisplay).AddComponent<UiText>();
                line.rect = new Rect(26, h * 0.2f + 8 + i * 24, 140, 22);
                line.fontSize = 20;
                line.color = i == 0 ? Color.White : PlainLook.Dim;
                inputLines[i] = line;
            }
            inputDisplay.SetActive(views.inputDisplay);
            UiParts.Text(obj, "Training Hint", UiParts.CentredAt(Engine, h - 34, w, 24), "Training - Escape: dummy, hit boxes and more", 18, PlainLook.Text);
        }
        if (Request?.Online is not null)
        {
            connectionBack = UiParts.Image(obj, "Connection Back", UiParts.CentredAt(Engine, barTop + barHeight + 34, MathF.Min(w - 40, 640), 26), null, LineBack);
            connection = UiParts.Text(obj, "Connection", UiParts.CentredAt(Engine, barTop + barHeight + 36, w, 22), "", 16, PlainLook.Text);
        }
        loggedFrame = Fight?.Frame ?? 0;
        Refresh(0f);
    }

    protected override void OnFrame()
    {
        if (Battle is { Paused: false, IsOver: false })
        {
            var input = Engine.Input;
            if (input.GetKeyDown("escape") || input.Gamepads.Any(static p => p.IsConnected && p.GetButtonDown(GamepadButton.Start)))
            {
                Pause();
                return;
            }
        }
        Refresh(Engine.Time.UnscaledDeltaTime);
    }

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
                var hits = Fight is { } sim ? sim.Fighter(p).combo : 0;
                if (hits != shownCombo[p])
                {
                    shownCombo[p] = hits;
                    combo.text = InterfaceTexts.Combo(hits);
                }
            }
        }
        // Texts are made again only when what they show changes, so a steady frame makes no garbage.
        if (timer is not null && battle.SecondsLeft != shownSeconds)
        {
            shownSeconds = battle.SecondsLeft;
            timer.text = InterfaceTexts.Timer(shownSeconds);
        }
        if (connection is not null)
            ShowConnection(connection, Request?.Online);
        // The pause screen goes over the fight: a round call left in the middle would show through its menu.
        var message = battle.Paused ? "" : battle.Message;
        if (call is not null)
            call.text = message;
        if (callShadow is not null)
            callShadow.text = message;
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
            }
            if (inputDisplay is not null && inputDisplay.ActiveSelf != views.inputDisplay)
                inputDisplay.SetActive(views.inputDisplay);
            LogInputs(fight, views.inputDisplay);
        }
        ShowBehind(connectionBack, connection);
        ShowBehind(frameDataBack, frameData);
    }

    /// <summary>The connection line, written again only when one of its numbers moves.</summary>
    private void ShowConnection(UiText line, OnlineSession? session)
    {
        var shown = session is null
            ? default
            : (session, session.Phase, session.EndMessage, session.RoundTripMs, session.Stats.LastRollbackFrames, session.inputDelay);
        if (shown == shownConnection)
            return;
        shownConnection = shown;
        line.text = session is null ? "" : InterfaceTexts.Online(session);
    }

    /// <summary>A line's dark strip is there only while the line says something.</summary>
    private static void ShowBehind(UiImage? back, UiText? line)
    {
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
