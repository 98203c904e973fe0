using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace qeb.ad;

/// <summary>Designer data for a native ad view: its pictures, the buttons that open it, and what a click on it does.</summary>
public sealed class FbNativeViewer : SceneComponent
{
    public UiImage? _coverImage;
    public UiImage? _iconImage;
    public UiButton[] _targetButtons = Array.Empty<UiButton>();

    /// <summary>Wired by designers to operations of other components.</summary>
    public readonly UiEvent OnClick = new();
}
