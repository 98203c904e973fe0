using Platform.Engine;
using qeb.ad;

namespace App;

/// <summary>
/// Puts the ads into the game: one persistent object whose components place them in the fighting flow and
/// open the mediation debugger. The game calls <see cref="Install"/> once, after its scenes are registered.
/// </summary>
public static class GameAds
{
    public const string ObjectName = "[Game Ads]";

    /// <summary>The interstitial unit shown when a fight's results open.</summary>
    public const string BattleEndKey = "battle end";

    /// <summary>The mediation debugger of that engine, once the ads are installed.</summary>
    public static MediationDebugger? Debugger(GameEngine engine) => engine.Find(ObjectName)?.GetComponent<MediationDebugger>();

    /// <summary>Starts the ad library, the placements and the mediation debugger; a second call changes nothing.</summary>
    public static AdPlacements? Install(GameEngine engine)
    {
        if (engine.Find(ObjectName)?.GetComponent<AdPlacements>() is { } existing)
            return existing;
        Tenvaro.Initialize();
        var host = engine.CreateObject(ObjectName);
        host.MarkPersistent();
        host.AddComponent<MediationDebugger>();
        return host.AddComponent<AdPlacements>();
    }
}
