using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Screens.Menus;

namespace App.Fighting;

/// <summary>Shows, in the UI image on its object, the main texture of a renderer's material (a video drawn into it).</summary>
internal sealed class MaterialPicture : SceneComponent
{
    public MeshRenderer? source;

    private UiImage? image;
    private Texture? shown;

    protected override void OnCreated() => image = GetComponent<UiImage>();

    protected override void OnLateFrame()
    {
        var texture = source is { IsDestroyed: false } ? source.material.GetTexture(Material.MainTextureProperty) : null;
        if (image is null || ReferenceEquals(texture, shown))
            return;
        shown = texture;
        image.sprite = texture is null ? null : UiParts.SpriteOf(texture);
    }
}
