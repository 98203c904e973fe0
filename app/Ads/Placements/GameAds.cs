using App.Ads.Debugger;
using Platform.Engine;
using qeb.ad;

namespace App.Ads.Placements;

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

    /// <summary>
    /// Whether a run has nobody to close a full-screen ad: headless, limited to a number of frames, or a
    /// fight of the computer on player 1's side (the --fight modes demo and training-demo).
    /// </summary>
    public static bool IsUnattended(bool headless, int? frameLimit, string? fight) =>
        headless || frameLimit is not null
        || fight?.Split(',', StringSplitOptions.TrimEntries) is [_, _, _, var mode] && mode.ToLowerInvariant() is "demo" or "training-demo";

    /// <summary>
    /// Starts the ad library, the placements and the mediation debugger; a second call changes nothing.
    /// An <paramref name="unattended"/> run shows no full-screen ad of its own accord (see <see cref="AdPlacements.unattended"/>).
    /// </summary>
    public static AdPlacements? Install(GameEngine engine, bool unattended = false)
    {
        if (engine.Find(ObjectName)?.GetComponent<AdPlacements>() is { } existing)
            return existing;
        Tenvaro.Initialize();
        var host = engine.CreateObject(ObjectName);
        host.MarkPersistent();
        host.AddComponent<MediationDebugger>();
        return host.AddComponent<AdPlacements>(p => p.unattended = unattended);
    }
}
