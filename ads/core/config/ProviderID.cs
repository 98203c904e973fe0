namespace qeb.ad;

/// <summary>Every network a configuration can name; only some of them have a provider.</summary>
public enum ProviderID
{
    Admob = 0,
    FbAd = 1,
    TovixAd = 2,
    Vungle = 3,
    ChartBoost = 4,
}
