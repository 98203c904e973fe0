using Platform.Engine;
using Platform.Engine.Scenes;

namespace qeb.ad;

/// <summary>Placed in a scene, starts the ad library when the scene loads, then removes itself.</summary>
public sealed class TenvaroLoader : SceneComponent
{
    protected override void OnCreated()
    {
        Tenvaro.Initialize();
        SceneObject.Destroy();
    }
}
