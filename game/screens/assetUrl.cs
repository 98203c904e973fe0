using Platform.Engine;
using Platform.Engine.Scenes;

namespace Game.Screens;

/// <summary>A button that opens <see cref="link"/> outside the game, with the system's handler for addresses.</summary>
public sealed class assetUrl : SceneComponent
{
    public string link = "";

    /// <summary>Hands the address on unchanged; which addresses are opened is the platform's rule.</summary>
    public void url() => Engine.App.OpenUrl(link);
}
