using qeb.ad;

namespace Bench.Ads;

/// <summary>A loader whose network does nothing: the benchmark reports every failure itself.</summary>
public sealed class BenchInterstitialLoader : InterstitialAdLoader<FbInterstitialUnit>
{
    public int requests;

    protected override void OnDisposeAd()
    {
    }

    protected override void OnSendRequest() => requests++;

    protected override void OnShow()
    {
    }

    public void Fail() => DidFailedAd();
}
