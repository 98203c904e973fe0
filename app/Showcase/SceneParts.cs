using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace App.Showcase;

/// <summary>Small builders the showcase scenes share: shapes, labels, screen controls and the way back.</summary>
internal static class SceneParts
{
    public static readonly Color ButtonFace = new(0.28f, 0.36f, 0.62f);
    public static readonly Color ToggleFace = new(0.82f, 0.84f, 0.9f);
    public static readonly Color TextColour = new(0.92f, 0.93f, 0.97f);

    /// <summary>
    /// Position and scale are local: with a parent they are measured from it and shaped by its
    /// scale, without one they are world values.
    /// </summary>
    public static SceneObject Shape(GameEngine engine, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour, SceneObject? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.material.color = colour;
        });
        return obj;
    }

    public static Text3D Label(GameEngine engine, string name, string text, Vector3 position, float lineHeight, Color colour, SceneObject? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<Text3D>(t =>
        {
            t.text = text;
            t.lineHeight = lineHeight;
            t.color = colour;
        });
    }

    public static UiButton Button(GameEngine engine, string label, Rect rect, Action onClick, Color? face = null)
    {
        var button = engine.CreateObject<UiButton>(label + " Button", b =>
        {
            b.rect = rect;
            b.color = face ?? ButtonFace;
            b.label = label;
        });
        button.onClick.AddListener(onClick);
        return Anchored(button, 0, 0);
    }

    public static UiToggle Toggle(GameEngine engine, string label, Rect rect, bool on)
    {
        return Anchored(engine.CreateObject<UiToggle>(label + " Toggle", t =>
        {
            t.rect = rect;
            t.color = ToggleFace;
            t.label = label;
            t.SetIsOnWithoutNotify(on);
        }), 0, 0);
    }

    public static UiText Text(GameEngine engine, string name, string text, Rect rect, int fontSize, Color? colour = null)
    {
        return Anchored(engine.CreateObject<UiText>(name, t =>
        {
            t.rect = rect;
            t.text = text;
            t.fontSize = fontSize;
            t.color = colour ?? TextColour;
        }), 0, 0);
    }

    /// <summary>
    /// Keeps the control, laid out for 1280x720, at its place from the left or right, top or bottom edge of a screen of
    /// another size, grown with the screen. The controls made here are held to the top-left corner until told otherwise.
    /// </summary>
    public static T Anchored<T>(T control, float horizontal, float vertical) where T : UiControl
    {
        var anchor = control.SceneObject.GetComponent<ScreenAnchor>() ?? control.SceneObject.AddComponent<ScreenAnchor>();
        anchor.horizontal = horizontal;
        anchor.vertical = vertical;
        return control;
    }

    public static void Sun(GameEngine engine, Vector3 angles, float intensity = 0.9f)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = angles;
        sun.AddComponent<DirectionalLight>(l => l.intensity = intensity);
    }

    /// <summary>The "Menu" button top left and the Escape key, both back to where the showcase was opened from.</summary>
    public static void WayBack(GameEngine engine)
    {
        Button(engine, "Menu", ShowcaseLayout.MenuButton, () => ShowcaseScenes.Leave(engine));
        engine.CreateObject<BackOnEscape>("Way Back");
    }
}
