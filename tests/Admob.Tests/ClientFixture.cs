using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Requests;
using TestKit;

namespace Admob.Tests;

/// <summary>A fresh engine with a simulated client installed on it; loads answer after exactly half a second unless told otherwise.</summary>
public abstract class ClientFixture : IDisposable
{
    protected const string Unit = "ca-app-pub-1234567890123456/1234567890";

    protected readonly TestEngine t = new();

    protected AdmobClient Client { get; private set; }

    protected ClientFixture()
    {
        Client = Use(new AdmobClient(t.Engine, Network()));
    }

    protected static AdmobNetworkSettings Network(float fillRate = 1f, double latency = 0.5, int seed = 7) => new()
    {
        seed = seed,
        fillRate = fillRate,
        minLatency = latency,
        maxLatency = latency,
    };

    protected T Use<T>(T client) where T : AdmobClient => (T)(Client = AdmobClient.Install(client));

    protected AdRequest Request() => Client.NewRequestBuilder().Build();

    /// <summary>Waits until the worker thread has raised what it was handed.</summary>
    protected void Settle() => Assert.True(Client.WaitForWorkerEvents(TimeSpan.FromSeconds(10)), "worker events did not arrive");

    /// <summary>Moves real time on, then lets the worker raise what those frames produced.</summary>
    protected void Advance(double seconds)
    {
        t.Advance(seconds);
        Settle();
    }

    protected Interstitial LoadedInterstitial(out EventRecorder events)
    {
        var ad = Client.CreateInterstitial(Unit);
        events = new EventRecorder(t.Engine, ad);
        ad.Load(Request());
        Advance(0.6);
        Assert.True(ad.IsLoaded);
        return ad;
    }

    protected RewardedVideo LoadedVideo(out EventRecorder events)
    {
        var video = Client.RewardedVideo!;
        events = new EventRecorder(t.Engine, video);
        video.Load(Request(), Unit);
        Advance(0.6);
        Assert.True(video.IsLoaded);
        return video;
    }

    public void Dispose()
    {
        Client.Dispose();
        t.Dispose();
    }
}
