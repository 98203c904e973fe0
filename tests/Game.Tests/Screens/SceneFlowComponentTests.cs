/*
 * Checks the small components that move between scenes or pass a request to the application: the
 * timed splash, the scene button, the quit button, the frame rate limit and the link opener. The
 * constructor registers four scenes whose build callbacks add their names to a shared list, and
 * scene Two also creates the splash. The list therefore shows each build in order, which reveals a
 * scene loaded twice where the active index alone would not.
 */
using Game.Screens;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Fighting;
using TestKit;

namespace Game.Tests.Screens;

public sealed class SceneFlowComponentTests : IDisposable
{
    private readonly TestEngine t = new();
    /// <summary>
    /// Names of the scenes in the order they were built, a scene built twice appearing twice.
    /// </summary>
    private readonly List<string> built = new();

    public SceneFlowComponentTests()
    {
        FightingFramework.Install(t.Engine);
        foreach (var (name, index) in new[] { ("Zero", 0), ("One", 1), ("Two", 2), ("Three", 3) })
        {
            t.Engine.Scenes.Register(new Scene(name, index, e =>
            {
                built.Add(name);
                // Two has a scene after it, so the splash's step to the next build index lands on
                // Three, index 3.
                if (name == "Two")
                    e.CreateObject("Splash").AddComponent<LoadingNextScene>();
            }));
        }
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void Loading_next_scene_loads_the_next_build_index_after_three_seconds_of_game_time()
    {
        Load("Two");
        // Either side of the 3 s (frames of 1/60 s): 2.93 s, then 3.03 s.
        t.Step(176);
        Assert.Equal(2, t.Engine.Scenes.ActiveBuildIndex);
        t.Step(6);
        Assert.Equal(3, t.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(new[] { "Two", "Three" }, built);
    }

    /// <summary>
    /// Input comes after half a second, far from the 3 s countdown, so a change within two frames
    /// can only be a skip. The 200 frames that follow pass the 180 of the countdown: the splash
    /// that was not skipped now goes on by itself, and the skipped one must not load again, so both
    /// cases end with the same list.
    /// </summary>
    [Theory]
    [InlineData(true, "key")]
    [InlineData(true, "click")]
    [InlineData(true, "pad")]
    [InlineData(false, "key")]
    public void A_skippable_splash_goes_on_at_a_key_click_or_button_and_only_once(bool skippable, string how)
    {
        Load("Two");
        // Set after the scene was built, so the splash has to read the field when the input
        // arrives and not keep a copy from its creation.
        t.Engine.Find("Splash")!.GetComponent<LoadingNextScene>()!.skippable = skippable;
        t.Step(30);
        switch (how)
        {
            case "key": t.Keys.Press("space"); break;
            case "click": t.Pointer.Click(new Rect(100, 100, 10, 10)); break;
            default:
                t.Pads.Connect(0);
                t.Pads.Press(0, GamepadButton.South);
                break;
        }
        t.Step(2);
        Assert.Equal(skippable ? 3 : 2, t.Engine.Scenes.ActiveBuildIndex);
        t.Step(200);
        Assert.Equal(new[] { "Two", "Three" }, built);
    }

    /// <summary>
    /// The countdown follows scaled time. The 600 frames at scale 0 add nothing, so 60 + 116 = 176
    /// counted frames are still short of 180, and 6 more pass it.
    /// </summary>
    [Fact]
    public void Loading_next_scene_stands_still_while_time_is_stopped()
    {
        Load("Two");
        t.Step(60);
        t.Engine.Time.TimeScale = 0;
        t.Step(600);
        Assert.Equal(2, t.Engine.Scenes.ActiveBuildIndex);
        t.Engine.Time.TimeScale = 1;
        t.Step(116);
        Assert.Equal(2, t.Engine.Scenes.ActiveBuildIndex);
        t.Step(6);
        Assert.Equal(3, t.Engine.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// The 300 frames after leaving are 5 s, more than was left of the countdown. A countdown that
    /// outlived its scene would put a third name in the list.
    /// </summary>
    [Fact]
    public void A_scene_left_within_the_three_seconds_loads_nothing_from_its_countdown()
    {
        Load("Two");
        t.Step(60);
        Load("Zero");
        t.Step(300);
        Assert.Equal(new[] { "Two", "Zero" }, built);
        Assert.Equal(0, t.Engine.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// Scene names are case-sensitive, so "three" matches nothing: the active scene stays and the
    /// log must name the scene asked for. The ordinal comparison keeps a message about "Three" from
    /// passing for it.
    /// </summary>
    [Fact]
    public void Change_scene_loads_its_scene_by_name_and_an_unknown_name_is_the_loaders_to_report()
    {
        Load("Zero");
        var change = t.Engine.CreateObject("Button").AddComponent<changeScene>(c => c.sceneName = "Three");
        change.button();
        t.Step();
        Assert.Equal("Three", t.Engine.Scenes.Active?.Name);
        var lost = t.Engine.CreateObject("Button").AddComponent<changeScene>(c => c.sceneName = "three");
        lost.button();
        t.Step();
        Assert.Equal("Three", t.Engine.Scenes.Active?.Name);
        Assert.Contains(t.Log, e => e.Level >= LogLevel.Warning && e.Message.Contains("three", StringComparison.Ordinal));
    }

    /// <summary>
    /// The button raises a request on the application, which can be read here without the test
    /// process ending.
    /// </summary>
    [Fact]
    public void Quit_asks_the_application_to_quit()
    {
        var quit = t.Engine.CreateObject("Quit").AddComponent<quitButton>();
        Assert.False(t.Engine.App.QuitRequested);
        quit.quit();
        Assert.True(t.Engine.App.QuitRequested);
    }

    /// <summary>
    /// The 30 set afterwards survives three frames, so the component does not write its 60 again,
    /// and it survives the destruction, so the 144 found at creation is not put back.
    /// </summary>
    [Fact]
    public void Limit_framerate_sets_sixty_once_at_creation_and_nothing_restores_the_earlier_rate()
    {
        t.Engine.App.TargetFrameRate = 144;
        var obj = t.Engine.CreateObject("Limit");
        obj.AddComponent<limitFramerate>();
        Assert.Equal(60, t.Engine.App.TargetFrameRate);
        t.Engine.App.TargetFrameRate = 30;
        t.Step(3);
        Assert.Equal(30, t.Engine.App.TargetFrameRate);
        obj.Destroy();
        t.Step();
        Assert.Equal(30, t.Engine.App.TargetFrameRate);
    }

    /// <summary>
    /// The link has a query and an escaped space. OriginalString is compared because a Uri's
    /// ToString would turn %20 back into a space and hide a change.
    /// </summary>
    [Fact]
    public void Asset_url_hands_its_link_to_the_systems_handler_unchanged()
    {
        const string link = "https://example.org/assets?name=fighter&x=1%202";
        t.Engine.CreateObject("Credits").AddComponent<assetUrl>(a => a.link = link).url();
        Assert.Equal(link, Assert.Single(t.Urls.Opened).OriginalString);
    }

    /// <summary>
    /// Steps one frame after asking for the scene, so that the load has taken effect before the
    /// test goes on.
    /// </summary>
    private void Load(string name)
    {
        t.Engine.Scenes.Load(name);
        t.Step();
    }
}
