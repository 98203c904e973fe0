using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace qeb.ad;

/// <summary>Designer data for a native ad shown as an icon on a button.</summary>
public sealed class FbNativeIcon : SceneComponent
{
    [FbNativeKey]
    public string _key = "";

    public UiImage? _iconImage;
    public UiButton? _targetButton;
    public Sprite? _defaultSprite;

    public string Key => _key;
}
