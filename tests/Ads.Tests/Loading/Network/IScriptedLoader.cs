using Platform.Engine;
using Platform.Engine.Scenes;

namespace Ads.Tests.Loading.Network;

/// <summary>A loader of the scripted network: the test (or the random network) answers its requests and closes its ads.</summary>
public interface IScriptedLoader
{
    ScriptedAd Ad { get; }

    SceneComponent Component { get; }

    void Fill();

    void Fail();

    /// <summary>The user earned the reward (rewarded videos only).</summary>
    void Reward();

    /// <summary>The user closed the ad (full-screen ads only).</summary>
    void Close();
}
