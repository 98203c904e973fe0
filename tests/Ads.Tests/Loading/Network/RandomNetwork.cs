using System.Collections;
using Platform.Engine;
using Platform.Engine.Tasks;

namespace Ads.Tests.Loading.Network;

/// <summary>
/// A network that fills, fails or never answers at random, after a random time; shown ads close after a few
/// real seconds. Banner requests are always answered: a banner loader has no time-out, so one that is never
/// answered waits for the rest of the run.
/// </summary>
public sealed class RandomNetwork
{
    private readonly Random random;

    public RandomNetwork(int seed)
    {
        random = new Random(seed);
    }

    public double fillShare = 0.5;
    public double failShare = 0.3;
    public double rewardShare = 0.5;

    public int fills;
    public int failures;
    public int silences;

    public IEnumerator Answer(IScriptedLoader loader)
    {
        var draw = random.NextDouble();
        if (loader is ScriptedBannerLoader)
            draw *= fillShare + failShare;
        if (draw >= fillShare + failShare)
        {
            silences++;
            yield break;
        }
        yield return new WaitGameTime(0.5 + random.NextDouble() * 30);
        if (draw < fillShare)
        {
            fills++;
            loader.Fill();
        }
        else
        {
            failures++;
            loader.Fail();
        }
    }

    public IEnumerator CloseLater(IScriptedLoader loader)
    {
        // Real time: the facade may have stopped game time for the show.
        yield return new WaitRealTime(1 + random.NextDouble() * 20);
        var draw = random.NextDouble();
        if (draw < rewardShare)
            loader.Reward();
        loader.Close();
        // A reward that the network reports after the close.
        if (draw > 1 - rewardShare / 2)
            loader.Reward();
    }
}
