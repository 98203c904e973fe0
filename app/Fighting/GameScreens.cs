using Game.Screens;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Media;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Screens.Plain;

namespace App.Fighting;

/// <summary>
/// The game's own screens in place of the framework's plain ones: the intro video, the story videos, the
/// loading screen with both fighters, a main menu whose scene and quit buttons carry their components, the
/// credits with a link to the assets, and the options with the on-screen controls.
/// </summary>
public static class GameScreens
{
    public const string IntroClip = "intro.avi";
    public const string QuitLabel = "Quit";

    /// <summary>The story clip for each place in the story; a ladder continued through after a loss ends on its own.</summary>
    public static string StoryClip(StoryBeat beat, StoryLadder? ladder = null) => beat switch
    {
        StoryBeat.BeforeFirstFight => "story-begin.avi",
        StoryBeat.BetweenFights => "story-next.avi",
        _ when ladder is { Unbeaten: false } => "story-end-continued.avi",
        _ => "story-end.avi",
    };

    public static void Register(GameEngine engine)
    {
        var director = ScreenDirector.Of(engine);
        director.Register<IntroScreen>(new Template("Video Intro", BuildIntro));
        director.Register<StoryModeScreen>(new Template("Story Video", BuildStory));
        director.Register<LoadingBattleScreen>(new Template("Loading Battle", LoadingLayout.Build));
        director.Register<MainMenuScreen, GameMainMenuScreen>();
        director.Register<CreditsScreen, GameCreditsScreen>();
        director.Register<OptionsScreen>(new Template("Options", BuildOptions));
    }

    /// <summary>A location in the shipped streaming assets, as the video screens take it.</summary>
    public static string StreamingClip(string file) => "file://" + VideoIntroScreen.StreamingAssets + "/" + file;

    private static SceneObject BuildIntro(GameEngine engine)
    {
        var obj = engine.CreateObject("Video Intro");
        // The player starts by itself as its source is set, because start-on-creation is on until then.
        obj.AddComponent<VideoPlayer>(p => p.startOnCreation = true);
        obj.AddComponent<VideoIntroScreen>(s =>
        {
            s.loadFromUrl = true;
            s.pathOrUrl = StreamingClip(IntroClip);
            s.videoRenderMode = VideoRenderMode.FarCameraPlane;
        });
        Hint(obj, "Press any key or touch to skip");
        return obj;
    }

    private static SceneObject BuildStory(GameEngine engine)
    {
        var obj = engine.CreateObject("Story Video");
        // The video goes into this renderer's material; the picture below shows that texture full screen.
        var renderer = obj.AddComponent<MeshRenderer>(r => r.mesh = PrimitiveMesh.Quad);
        renderer.Enabled = false;
        obj.AddComponent<VideoPlayer>(p => p.startOnCreation = true);
        obj.AddComponent<StoryModeVideoScreen>(s =>
        {
            s.loadFromUrl = true;
            s.pathOrUrl = StreamingClip(StoryClip(GameFlow.Of(engine).CurrentBeat, GameFlow.Of(engine).Ladder));
        });
        var w = engine.Device.ScreenWidth;
        var h = engine.Device.ScreenHeight;
        var height = Math.Min(h, w * 9f / 16f);
        obj.AddChild<UiImage>("Story Picture", i =>
        {
            i.rect = new Rect(0, (h - height) / 2, w, height);
            i.blocksPointer = false;
        }).SceneObject.AddComponent<MaterialPicture>(m => m.source = renderer);
        // The clip is the same for every ladder; the line says where this one stands.
        if (GameFlow.Of(engine).Ladder is { } ladder)
        {
            var beat = GameFlow.Of(engine).CurrentBeat;
            var layout = UiLayout.Of(engine);
            var line = layout.Centred(PlainLook.HintLine(layout).Y - layout.Px(36), 1240, 26);
            var telling = ladder.Telling(beat);
            // Shaded bands under the words and the ladder, so they read over the video's light frames too; the ladder
            // ahead, before each fight, along the top, clear of the clip's own lines in the middle.
            var bandTop = line.Y - layout.Px(10);
            UiParts.Image(obj, "Story Band", new Rect(0, bandTop, w, h - bandTop), null, PlainLook.Shade);
            UiParts.Text(obj, "Story Line", line, telling, UiFont.FittingSize(telling, line.Width, layout.Font(18)), PlainLook.Text);
            if (beat != StoryBeat.AfterLastFight)
            {
                var pictureTop = (h - height) / 2;
                var stripTop = MathF.Max(layout.Safe.Y, pictureTop + layout.Px(8));
                UiParts.Image(obj, "Ladder Band", new Rect(0, pictureTop, w, stripTop - pictureTop + layout.Px(StoryLadderStrip.DesignHeight + 8)), null, PlainLook.Shade);
                StoryLadderStrip.Build(obj, ladder, stripTop);
            }
        }
        Hint(obj, "Press any key to skip");
        return obj;
    }

    private static SceneObject BuildOptions(GameEngine engine)
    {
        var obj = engine.CreateObject("Options");
        obj.AddComponent<PlainOptionsScreen>(s => s.gameSettings.Add(OnScreenControlsOption.Setting(engine)));
        obj.AddChild<OnScreenControlsOption>("On-screen controls option");
        return obj;
    }

    private static void Hint(SceneObject obj, string text)
    {
        var layout = UiLayout.Of(obj.Engine);
        UiParts.Text(obj, "Hint", PlainLook.HintLine(layout, 500), text, layout.Font(PlainLook.HintSize), PlainLook.Dim);
    }
}
