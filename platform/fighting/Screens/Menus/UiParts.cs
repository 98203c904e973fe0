using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;

namespace Platform.Fighting.Screens.Menus;

/// <summary>Makes the UI controls of the plain screens as children of a screen's object.</summary>
public static class UiParts
{
    /// <summary>Text centred in its rectangle.</summary>
    public static UiText Text(SceneObject parent, string name, Rect rect, string text, int size, Color colour)
    {
        var control = parent.Engine.CreateObject(name, parent).AddComponent<UiText>();
        control.rect = rect;
        control.centred = true;
        control.text = text;
        control.fontSize = size;
        control.color = colour;
        return control;
    }

    /// <summary>A hint in <paramref name="rect"/> that names the keys or pad buttons of the devices in use (<see cref="DeviceHint"/>).</summary>
    public static UiText Hint(SceneObject parent, string name, Rect rect, Func<ControlDevices, string> say, int largest, Color colour)
    {
        var text = Text(parent, name, rect, "", largest, colour);
        var hint = text.SceneObject.AddComponent<DeviceHint>();
        hint.say = say;
        hint.largest = largest;
        hint.Refresh();
        return text;
    }

    public static UiButton Button(SceneObject parent, string label, Rect rect, Action onClick)
    {
        var button = parent.Engine.CreateObject(label, parent).AddComponent<UiButton>();
        button.rect = rect;
        button.label = label;
        button.color = PlainLook.Button;
        var engine = parent.Engine;
        button.onClick.AddListener(() => GameFlow.Of(engine).Sounds.PlayConfirm());
        button.onClick.AddListener(onClick);
        return button;
    }

    public static UiImage Image(SceneObject parent, string name, Rect rect, Texture? picture, Color tint)
    {
        var image = parent.Engine.CreateObject(name, parent).AddComponent<UiImage>();
        image.rect = rect;
        image.color = tint;
        image.blocksPointer = false;
        if (picture is not null)
            image.sprite = SpriteOf(picture);
        return image;
    }

    /// <summary>The whole picture, pivoted on its centre.</summary>
    public static Sprite SpriteOf(Texture picture) =>
        Sprite.Create(picture, new Rect(0, 0, picture.Width, picture.Height), new Vector2(picture.Width * 0.5f, picture.Height * 0.5f));

    /// <summary>
    /// A fresh object under <paramref name="screen"/> for its controls, in place of <paramref name="old"/> (switched
    /// off now, destroyed at the end of the frame), so a screen can lay itself out again for a new size.
    /// </summary>
    public static SceneObject Layer(SceneObject screen, SceneObject? old)
    {
        if (old is { IsDestroyed: false })
        {
            old.SetActive(false);
            old.Destroy();
        }
        return screen.Engine.CreateObject("Layout", screen);
    }

    /// <summary>The largest letter size, up to <paramref name="largest"/>, at which <paramref name="text"/> fits in <paramref name="width"/> pixels.</summary>
    public static int FittingSize(string text, float width, int largest, int smallest = UiFont.BaseSize) => UiFont.FittingSize(text, width, largest, smallest);

    /// <summary>A rectangle of the given size centred on the screen horizontally, at <paramref name="y"/>.</summary>
    public static Rect CentredAt(GameEngine engine, float y, float width, float height) =>
        new((engine.Device.ScreenWidth - width) / 2, y, width, height);
}
