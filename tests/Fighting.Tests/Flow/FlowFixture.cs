/*
 * Gives the flow tests a headless game to play: it writes the configuration and pictures, installs
 * the framework and offers helpers that act as the player. The files are written before SetUp, so
 * that they are there when the framework is installed. SetUp also turns the framework's events
 * into lines of text in Events, in the order they arrive, which tests compare with what they
 * expect. The input helpers step the engine themselves, so a test can look at the outcome as soon
 * as they return.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Events;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using TestKit;

namespace Fighting.Tests.Flow;

/// <summary>
/// A fresh engine with a small fighting configuration of its own in its Resources folder (three fighters,
/// two stages, their pictures), and the player's hands: keys, clicks and pad buttons, each pressed for a
/// frame and let go for the next.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    /// <summary>
    /// The pictures are named after these, so they must agree with DefaultJson: Ann gives
    /// Fighters/Ann-big.png and Fighters/Ann-small.png.
    /// </summary>
    public static readonly string[] FighterNames = { "Ann", "Bo", "Cy" };
    public static readonly string[] StageNames = { "Yard", "Roof" };

    /// <summary>
    /// Without a configJson the default one is written. With writePictures false the configuration
    /// names pictures that were not written here.
    /// </summary>
    public FlowFixture(string? configJson = null, bool writePictures = true)
    {
        Directory.CreateDirectory(Resources);
        if (writePictures)
        {
            foreach (var name in FighterNames)
            {
                Picture($"Fighters/{name}-big.png", 12, 16);
                Picture($"Fighters/{name}-small.png", 8, 8);
            }
            foreach (var name in StageNames)
                Picture($"Stages/{name}.png", 16, 9);
        }
        File.WriteAllText(Path.Combine(Resources, "FightingConfig.json"), configJson ?? DefaultJson());
        SetUp();
    }

    /// <summary>Ends this run of the game and starts another on the same folders, as a restart does.</summary>
    public void Restart()
    {
        T.Restart();
        SetUp();
    }

    /// <summary>
    /// Runs once for each engine, as the builders and events are looked up by engine. Events and
    /// LastLost are not cleared, so after a Restart the record goes on from the run before.
    /// </summary>
    private void SetUp()
    {
        FightingFramework.Install(Engine);
        // The names must match the sceneBuilder entries in DefaultJson; a configuration that uses
        // another builder needs it registered as well.
        StageBuilders.Of(Engine).Register("yard", StageBuilders.BuildPlain);
        StageBuilders.Of(Engine).Register("roof", StageBuilders.BuildPlain);
        var events = FrameworkEvents.Of(Engine);
        events.ScreenShown += s => Record($"shown {s.GetType().Name}");
        events.ScreenHidden += s => Record($"hidden {s.GetType().Name}");
        events.BattleStarted += b => Record($"battle started {b.Request!.Fighter1.name} vs {b.Request.Fighter2.name} on {b.Request.Stage.name}");
        events.BattleEnded += (_, r) => Record($"battle ended {r.Winner}");
        events.ResultsOpened += (_, w) => Record($"results {w}");
        events.StoryFightLost += l => { LastLost = l; Record($"story fight {l.Fight} lost to {l.Opponent.name}"); };
    }

    /// <summary>
    /// Made by an initializer, which runs before the constructor's body, so Resources can already
    /// be read there.
    /// </summary>
    public TestEngine T { get; } = new();

    /// <summary>
    /// Read through T at each use and not stored, as are the flow and director below, so that they
    /// follow T after a Restart.
    /// </summary>
    public GameEngine Engine => T.Engine;

    public string Resources => Engine.Settings.ResourcesFolder;

    public GameFlow Flow => GameFlow.Of(Engine);

    public ScreenDirector Director => ScreenDirector.Of(Engine);

    public List<string> Events { get; } = new();

    public StoryFightLost? LastLost { get; private set; }

    /// <summary>
    /// The extra text lands right behind the preloading time, so it has to start with a comma, as
    /// in , "name": 1. Single braces are the JSON's own; only doubled ones insert a value.
    /// </summary>
    public static string DefaultJson(string extra = "") => $$"""
        {
          "fighters": [
            { "name": "Ann", "bigPortrait": "Fighters/Ann-big.png", "smallPortrait": "Fighters/Ann-small.png", "colour": "#FF0000", "alternateColour": "#00FF00" },
            { "name": "Bo", "bigPortrait": "Fighters/Bo-big.png", "smallPortrait": "Fighters/Bo-small.png" },
            { "name": "Cy", "bigPortrait": "Fighters/Cy-big.png", "smallPortrait": "Fighters/Cy-small.png" }
          ],
          "stages": [
            { "name": "Yard", "screenshot": "Stages/Yard.png", "sceneBuilder": "yard" },
            { "name": "Roof", "screenshot": "Stages/Roof.png", "sceneBuilder": "roof" }
          ],
          "preloadingTime": 1{{extra}}
        }
        """;

    public void Picture(string path, int width, int height)
    {
        var full = Path.Combine(Resources, path);
        var texture = new Texture(width, height);
        Array.Fill(texture.Pixels, (byte)200);
        // A picture that could not be saved fails the test here and not later as a missing
        // portrait.
        Assert.True(PngWriter.Save(texture, full, Engine.Log));
    }

    /// <summary>
    /// Null when another kind of screen is on show. A base type works too, such as
    /// CharacterSelectionScreen for its plain version.
    /// </summary>
    public T? Current<T>() where T : Screen => Director.Current as T;

    /// <summary>Presses keys together for one frame, then lets them go for one.</summary>
    public void Press(params string[] keys)
    {
        // All keys go down before the one step, so the game sees them in the same frame. The
        // second step, with them up, lets the next Press of the same key count as a new one.
        foreach (var key in keys)
            Engine.Input.SetKey(key, true);
        T.Step();
        foreach (var key in keys)
            Engine.Input.SetKey(key, false);
        T.Step();
    }

    public void Click(Rect rect)
    {
        Engine.Input.SetPointer(rect.Center.X, rect.Center.Y);
        Engine.Input.SetPrimaryButton(true);
        T.Step();
        Engine.Input.SetPrimaryButton(false);
        T.Step();
    }

    public void Pad(int pad, GamepadButton button)
    {
        // Connects the pad on each call, so a test need not do so beforehand.
        Engine.Input.SetGamepadConnected(pad, true, "test pad");
        Engine.Input.SetGamepadButton(pad, button, true);
        T.Step();
        Engine.Input.SetGamepadButton(pad, button, false);
        T.Step();
    }

    /// <summary>Steps frames until the flow reaches <paramref name="state"/>, failing after <paramref name="limit"/> frames.</summary>
    public int StepUntil(FlowState state, int limit = 600)
    {
        // Looks before it steps, so it returns 0 when the state is already reached, and otherwise
        // the number of frames it stepped.
        for (var i = 0; i < limit; i++)
        {
            if (Flow.State == state)
                return i;
            T.Step();
        }
        Assert.Fail($"the flow stayed in {Flow.State} for {limit} frames, waiting for {state}");
        return limit;
    }

    /// <summary>
    /// Finds the button by its scene object's name. Single throws when there is none or more than
    /// one, so a label must be unique among the active buttons.
    /// </summary>
    public UiButton Button(string label) =>
        Engine.ActiveComponents<UiButton>().Single(b => b.SceneObject.Name == label);

    private void Record(string e) => Events.Add(e);

    public void Dispose() => T.Dispose();
}
