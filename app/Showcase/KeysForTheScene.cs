using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>
/// Keeps the arrow keys and space for the scene while it lasts: the UI focus does not move on them nor
/// press the focused button. The focus works as before once the scene has gone.
/// </summary>
internal sealed class KeysForTheScene : SceneComponent
{
    private bool navigationBefore;

    protected override void OnCreated()
    {
        navigationBefore = Engine.Focus.navigation;
        Engine.Focus.navigation = false;
        Engine.Focus.Select(null);
    }

    protected override void OnDestroyed() => Engine.Focus.navigation = navigationBefore;
}
