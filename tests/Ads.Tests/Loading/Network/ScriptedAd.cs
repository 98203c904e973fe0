using Platform.Engine;
using Platform.Engine.Tasks;

namespace Ads.Tests.Loading.Network;

/// <summary>What one scripted loader was asked by its base, and the answer the random network has pending for it.</summary>
public sealed class ScriptedAd
{
    public int requests;
    public int disposals;
    public int releases;
    public int shows;

    /// <summary>Game time of the latest request.</summary>
    public double requestedAt;

    /// <summary>What the network holds for this loader: a banner or ad from the latest request, not yet released.</summary>
    public bool holdsAd;

    private TimedTask? pendingAnswer;

    public void Requested(IScriptedLoader loader)
    {
        requests++;
        requestedAt = loader.Component.Engine.Time.Time;
        holdsAd = true;
        if (RandomOf(loader) is { } random)
            pendingAnswer = loader.Component.StartTask(random.Answer(loader));
    }

    public void Disposed()
    {
        disposals++;
        if (holdsAd)
            releases++;
        holdsAd = false;
        // Released: nothing more is reported about it.
        pendingAnswer?.Stop();
        pendingAnswer = null;
    }

    public void Shown(IScriptedLoader loader)
    {
        shows++;
        if (RandomOf(loader) is { } random)
            loader.Component.StartTask(random.CloseLater(loader));
    }

    private static RandomNetwork? RandomOf(IScriptedLoader loader) =>
        loader.Component.SceneObject.Parent?.GetComponent<ScriptedNetwork>()?.random;
}
