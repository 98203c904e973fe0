/*
 * Simulates the player of a session: before each engine frame, Act releases earlier input, then
 * waits out a background spell, handles a full-screen ad, or acts on the current screen once its
 * planned time has come. Plan sets that time when the screen changes, and Decide picks the action,
 * either through simulated input or by calling the game flow directly. Times are session seconds
 * kept in fields between calls, where NaN means nothing is pending. The choices are also counted
 * in the recorder's tallies, which the report reads later.
 */
using App;
using App.Ads.Placements;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using qeb.ad;

namespace Tools.AdTimeline;

/// <summary>
/// A player going through the game, decided one frame at a time from the session's random numbers: a while
/// on the main menu (now and then a video for coins), a mode, fighters and a stage, the fight, the results
/// (a rematch, the next story fight, a video to continue after a loss, or back), full-screen ads watched
/// and closed as people do, and now and then a spell in the background.
/// </summary>
public sealed class SessionScript
{
    /// <summary>
    /// The shares are compared with NextDouble, which lies in [0, 1), so 0 means never and 1 means
    /// on every draw.
    /// </summary>
    public double coinVideoShare = 0.3;
    public double continueVideoShare = 0.6;
    public double watchToEndShare = 0.8;
    public double storyShare = 0.4;
    public double rematchShare = 0.4;
    public double minutesBetweenBackground = 9;

    private readonly GameEngine engine;
    private readonly AdmobClient client;
    private readonly GameFlow flow;
    private readonly SessionRecorder recorder;
    /// <summary>
    /// The same instance feeds TimedBattles, so one extra or missing draw here shifts every later
    /// choice and fight length for a given seed.
    /// </summary>
    private readonly Random random;
    /// <summary>
    /// Null until the first Plan, so the first screen counts as a change and gets a time.
    /// </summary>
    private FlowState? plannedFor;
    private double actAt;
    private double closeAdAt = double.NaN;
    private bool releaseNextFrame;
    private string? keyToRelease;
    private double backgroundAt;
    private double resumeAt = double.NaN;
    private FullScreenShow? adPlannedFor;

    public SessionScript(GameEngine engine, AdmobClient client, SessionRecorder recorder, Random random)
    {
        this.engine = engine;
        this.client = client;
        this.recorder = recorder;
        this.random = random;
        flow = GameFlow.Of(engine);
        // The first spell in the background falls due 240 to 840 seconds into the session.
        backgroundAt = Between(4, 14) * 60;
    }

    /// <summary>What the player does in the frame about to run at <paramref name="now"/> seconds into the session.</summary>
    public void Act(double now)
    {
        // Input set in one Act stays down for exactly one engine frame and is let go here, before
        // anything else, so that a press is released even when an ad or a background spell ends
        // this call early.
        if (releaseNextFrame)
        {
            releaseNextFrame = false;
            engine.Input.SetPrimaryButton(false);
        }
        if (keyToRelease is { } key)
        {
            keyToRelease = null;
            engine.Input.SetKey(key, false);
        }
        // While away, nothing else is decided; the frames still run and the clocks still move.
        if (!double.IsNaN(resumeAt))
        {
            if (now >= resumeAt)
                ComeBack(now);
            return;
        }
        if (client.IsShowingFullScreenAd)
        {
            WatchAd(now);
            return;
        }
        // With no ad on screen the plan is dropped, so the next ad gets a closing time of its own.
        adPlannedFor = null;
        if (flow.State != plannedFor)
            Plan(now);
        if (now < actAt)
            return;
        // A spell that falls due during a fight or a loading screen stays due until one of these
        // three screens is reached and its waiting time has passed.
        if (now >= backgroundAt && flow.State is FlowState.MainMenu or FlowState.CharacterSelection or FlowState.Results)
        {
            GoToBackground(now);
            return;
        }
        Decide(now);
    }

    private double Between(double min, double max) => min + random.NextDouble() * (max - min);

    /// <summary>
    /// Runs once per change of screen. The infinite default keeps Act returning early until the
    /// state changes.
    /// </summary>
    private void Plan(double now)
    {
        plannedFor = flow.State;
        actAt = now + flow.State switch
        {
            FlowState.Intro => Between(2, 4),
            FlowState.MainMenu => Between(8, 35),
            FlowState.CharacterSelection => Between(4, 12),
            FlowState.StageSelection => Between(2, 6),
            FlowState.Story => Between(2, 5),
            FlowState.Results => Between(3, 8),
            FlowState.Credits => Between(4, 8),
            _ => double.PositiveInfinity, // loading and the fight move on by themselves
        };
    }

    // After an ad or a spell away the player looks again a little later, on the same screen.
    private void LookAgain(double now, double min, double max) => actAt = now + Between(min, max);

    private void Decide(double now)
    {
        switch (flow.State)
        {
            case FlowState.Intro:
            case FlowState.Story:
                Press("space");
                LookAgain(now, 1, 2);
                break;
            case FlowState.MainMenu:
                MainMenu(now);
                break;
            case FlowState.CharacterSelection:
                // Both fighters are drawn independently, so they can be the same. The arrays must
                // not be empty, which SessionRun checks before it builds the script.
                var fighters = flow.Config.fighters;
                flow.FightersChosen(fighters[random.Next(fighters.Length)], fighters[random.Next(fighters.Length)]);
                break;
            case FlowState.StageSelection:
                var stages = flow.Config.stages;
                flow.StageChosen(stages[random.Next(stages.Length)]);
                break;
            case FlowState.Results:
                Results(now);
                break;
            case FlowState.Credits:
            case FlowState.Options:
                flow.GoToMainMenu();
                break;
        }
    }

    /// <summary>
    /// Deals with the coin video first, then starts a story or a versus game. Only a click on the
    /// video button keeps the player on the menu.
    /// </summary>
    private void MainMenu(double now)
    {
        var tally = recorder.rewarded[SessionRecorder.Coins];
        var shop = engine.Find(CoinShop.ObjectName)?.GetComponent<CoinShop>();
        // The share is drawn only when the button exists. Once watched, declined and notReady add
        // up to 1000, no more videos are wanted and a ready button counts as declined.
        if (shop?.WatchButton is { } watch && random.NextDouble() < coinVideoShare && tally.watched + tally.declined + tally.notReady < 1000)
        {
            if (!watch.interactable)
            {
                // Wanted but not ready is no offer: offered stays equal to watched plus declined,
                // and the player goes on to pick a mode.
                tally.notReady++;
            }
            else
            {
                tally.offered++;
                tally.watched++;
                Click(watch.rect);
                LookAgain(now, 3, 8);
                return;
            }
        }
        else if (shop?.WatchButton is { interactable: true })
        {
            tally.offered++;
            tally.declined++;
        }
        if (random.NextDouble() < storyShare)
            flow.StartStoryMode();
        else
            flow.StartVersus(againstComputer: true);
    }

    private void Results(double now)
    {
        if (flow.Mode == GameMode.StoryMode)
        {
            var watch = engine.Find(WatchToContinue.ObjectName)?.GetComponent<WatchToContinue>();
            // The video matters only after a story fight the player did not win, and only while
            // Earned is null. After a click the method returns without continuing the story, so a
            // later look at this screen decides again.
            if (watch?.Button is { } button && flow.LastResult?.Winner != 1 && watch.Earned is null)
            {
                var tally = recorder.rewarded[SessionRecorder.Continue];
                // Drawn before the button is checked, so that a missing video is counted only when
                // the player wanted one.
                var wants = random.NextDouble() < continueVideoShare;
                if (!button.interactable)
                {
                    if (wants)
                        tally.notReady++;
                }
                else if (wants)
                {
                    tally.offered++;
                    tally.watched++;
                    Click(button.rect);
                    LookAgain(now, 2, 5);
                    return;
                }
                else
                {
                    tally.offered++;
                    tally.declined++;
                }
            }
            flow.ContinueStory();
            return;
        }
        if (random.NextDouble() < rematchShare)
            flow.Rematch();
        else
            flow.GoToMainMenu();
    }

    /// <summary>
    /// Called each frame while an ad is up. The first call for a show draws its closing time; later
    /// calls wait for that time and click the close button once.
    /// </summary>
    private void WatchAd(double now)
    {
        var show = recorder.shows.Count > 0 ? recorder.shows[^1] : null;
        if (show is null || ReferenceEquals(show, adPlannedFor))
        {
            if (!double.IsNaN(closeAdAt) && now >= closeAdAt && show is not null)
            {
                var close = ScreenLayout.CloseButton(engine.Device);
                Click(new Rect(close.X, close.Y, close.Width, close.Height));
                // NaN makes the comparison above fail from now on, so the same ad is neither
                // clicked nor counted twice.
                closeAdAt = double.NaN;
                if (show.format == AdFormat.RewardedVideo)
                    CountVideoEnd(show);
            }
            return;
        }
        adPlannedFor = show;
        var settings = client.Settings;
        // With the session's settings of 30 s of video and a 5 s close delay, a video watched to
        // the end is closed after 30.3 to 32 s, one given up after 1 to 21 s, and an interstitial
        // after 5.5 to 8 s.
        closeAdAt = show.format == AdFormat.RewardedVideo
            ? random.NextDouble() < watchToEndShare
                ? now + settings.rewardedDuration + Between(0.3, 2)
                : now + Between(1, settings.rewardedDuration * 0.7)
            : now + settings.interstitialCloseDelay + Between(0.5, 3);
    }

    /// <summary>
    /// Runs after the click is set but before the engine runs the frame, so it reads the overlays
    /// as they stand before the close takes effect.
    /// </summary>
    private void CountVideoEnd(FullScreenShow show)
    {
        if (!recorder.rewarded.TryGetValue(show.placement, out var tally))
            return;
        // The reward is granted at the video's end; a close before it grants nothing.
        var earned = client.Overlays.Any(static o => o.RewardGranted);
        if (earned)
            tally.rewarded++;
        else
            tally.closedEarly++;
    }

    private void GoToBackground(double now)
    {
        engine.SetPaused(true);
        resumeAt = now + Between(10, 90);
        // The NaN end marks a spell still open; ComeBack replaces it, and the report draws an open
        // one up to the session's end.
        recorder.background.Add((now, double.NaN));
    }

    private void ComeBack(double now)
    {
        engine.SetPaused(false);
        recorder.background[^1] = (recorder.background[^1].Start, now);
        resumeAt = double.NaN;
        // With the default of 9 minutes the next spell falls due 4.5 to 13.5 minutes after this
        // return.
        backgroundAt = now + Between(0.5, 1.5) * minutesBetweenBackground * 60;
        LookAgain(now, 2, 6);
    }

    /// <summary>
    /// Presses at the centre of the rectangle; the next Act lets the button go.
    /// </summary>
    private void Click(Rect rect)
    {
        engine.Input.SetPointer(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        engine.Input.SetPrimaryButton(true);
        releaseNextFrame = true;
    }

    private void Press(string key)
    {
        engine.Input.SetKey(key, true);
        keyToRelease = key;
    }
}
