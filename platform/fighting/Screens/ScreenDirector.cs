using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting.Events;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Screens.Plain;

namespace Platform.Fighting.Screens;

/// <summary>
/// Makes, shows, hides and destroys the framework's screens. Each screen type (intro, main menu, ...) has a
/// template: the framework registers its plain default of each, and a game registers its own subclass in
/// place of any with <see cref="Register{TScreen}(Template)"/>. Screens are made under the director's root
/// object, which goes with a scene load like any scene object and is made again when next needed.
/// </summary>
public sealed class ScreenDirector
{
    public const string RootName = "[Screens]";

    private readonly GameEngine engine;
    private readonly Dictionary<Type, Template> templates = new();
    private readonly Dictionary<Type, Template> defaults = new();
    private readonly List<Screen> shown = new();
    private SceneObject? root;

    internal ScreenDirector(GameEngine engine)
    {
        this.engine = engine;
        Default<IntroScreen, PlainIntroScreen>();
        Default<MainMenuScreen, PlainMainMenuScreen>();
        Default<CharacterSelectionScreen, PlainCharacterSelectionScreen>();
        Default<OnlineSelectionScreen, PlainOnlineSelectionScreen>();
        Default<StageSelectionScreen, PlainStageSelectionScreen>();
        Default<LoadingBattleScreen, PlainLoadingBattleScreen>();
        Default<BattleInterfaceScreen, PlainBattleInterfaceScreen>();
        Default<PauseScreen, PlainPauseScreen>();
        Default<ResultsScreen, PlainResultsScreen>();
        Default<OptionsScreen, PlainOptionsScreen>();
        Default<StoryModeScreen, PlainStoryModeScreen>();
        Default<StoryEndingScreen, PlainStoryEndingScreen>();
        Default<CreditsScreen, PlainCreditsScreen>();
    }

    public static ScreenDirector Of(GameEngine engine) => FightingFramework.Service<ScreenDirector>(engine);

    /// <summary>The object the screens are made under (with the camera that shows them while no battle runs).</summary>
    public SceneObject Root
    {
        get
        {
            if (root is null || root.IsDestroyed)
            {
                root = engine.CreateObject(RootName);
                root.AddComponent<ScreenSizeWatcher>();
                var camera = engine.CreateObject("Screen Camera", root).AddComponent<Camera>();
                camera.backgroundColor = PlainLook.Background;
            }
            return root;
        }
    }

    /// <summary>The screens being shown, the last shown on top.</summary>
    public IReadOnlyList<Screen> Shown
    {
        get
        {
            shown.RemoveAll(static s => s.IsDestroyed);
            return shown;
        }
    }

    /// <summary>The screen on top, or null.</summary>
    public Screen? Current => Shown.Count > 0 ? shown[^1] : null;

    /// <summary>Screens of <typeparamref name="TScreen"/> are made from <paramref name="template"/> from now on.</summary>
    public void Register<TScreen>(Template template) where TScreen : Screen => templates[typeof(TScreen)] = template;

    /// <summary>Screens of <typeparamref name="TScreen"/> are <typeparamref name="TImplementation"/> components on objects of their own.</summary>
    public void Register<TScreen, TImplementation>() where TScreen : Screen where TImplementation : TScreen, new() =>
        Register<TScreen>(TemplateOf<TImplementation>());

    /// <summary>Hides every screen shown and shows a new screen of <typeparamref name="TScreen"/>, handing it <paramref name="continuation"/>.</summary>
    public TScreen? Open<TScreen>(Action? continuation = null) where TScreen : Screen
    {
        HideAll();
        return Push<TScreen>(continuation);
    }

    /// <summary>Shows a new screen of <typeparamref name="TScreen"/> over those shown. Null, with a log line, when none could be made.</summary>
    public TScreen? Push<TScreen>(Action? continuation = null) where TScreen : Screen
    {
        var screen = Make<TScreen>();
        if (screen is null)
            return null;
        shown.Add(screen);
        screen.MarkShown(continuation);
        Guarded(screen.OnShow, screen, "show hook");
        FrameworkEvents.Of(engine).RaiseScreenShown(screen);
        return screen;
    }

    /// <summary>Hides a screen: its hide hook runs, its object is switched off now and destroyed at the end of the frame.</summary>
    public void Hide(Screen screen)
    {
        if (!shown.Remove(screen))
            return;
        if (!screen.IsDestroyed)
            Guarded(screen.OnHide, screen, "hide hook");
        screen.MarkHidden();
        if (!screen.IsDestroyed)
        {
            screen.SceneObject.SetActive(false);
            screen.SceneObject.Destroy();
        }
        FrameworkEvents.Of(engine).RaiseScreenHidden(screen);
    }

    public void HideAll()
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (i < shown.Count)
                Hide(shown[i]);
        }
    }

    /// <summary>The shown screen of <typeparamref name="TScreen"/> nearest the top, or null.</summary>
    public TScreen? Find<TScreen>() where TScreen : Screen
    {
        var list = Shown;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is TScreen found)
                return found;
        }
        return null;
    }

    private TScreen? Make<TScreen>() where TScreen : Screen
    {
        if (templates.TryGetValue(typeof(TScreen), out var template) && Build<TScreen>(template) is { } own)
            return own;
        if (defaults.TryGetValue(typeof(TScreen), out var plain))
            return Build<TScreen>(plain);
        engine.Log.Error($"no screen template is registered for {typeof(TScreen).Name}");
        return null;
    }

    /// <summary>Builds a screen from a template under the root; a template that fails or makes no such screen is logged.</summary>
    private TScreen? Build<TScreen>(Template template) where TScreen : Screen
    {
        SceneObject obj;
        try
        {
            obj = template.Build(engine);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"screen template '{template.Name}' for {typeof(TScreen).Name} failed; using the plain screen");
            return null;
        }
        if (obj is null || obj.GetComponent<TScreen>() is not { } screen)
        {
            engine.Log.Error($"screen template '{template.Name}' made no {typeof(TScreen).Name} component; using the plain screen");
            obj?.Destroy();
            return null;
        }
        obj.SetParent(Root, keepWorldPose: false);
        return screen;
    }

    private void Guarded(Action hook, Screen screen, string what)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"{what} of {screen.GetType().Name} failed");
        }
    }

    private void Default<TScreen, TImplementation>() where TScreen : Screen where TImplementation : TScreen, new() =>
        defaults[typeof(TScreen)] = TemplateOf<TImplementation>();

    private static Template TemplateOf<TImplementation>() where TImplementation : Screen, new() =>
        new(typeof(TImplementation).Name, e =>
        {
            var obj = e.CreateObject(typeof(TImplementation).Name);
            obj.AddComponent<TImplementation>();
            return obj;
        });
}
