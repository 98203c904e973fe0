using Platform.Admob.Requests;

namespace Platform.Admob.Ads;

/// <summary>A full-screen ad for one unit. Once shown and closed it is spent; a new ad needs a new object.</summary>
public sealed class Interstitial : AdObject
{
    internal Interstitial(AdmobClient client, string unitId)
        : base(client, AdFormat.Interstitial, unitId)
    {
    }

    public bool IsLoaded
    {
        get
        {
            Client.Enter("ask whether an interstitial is loaded");
            return Creative is not null && !IsDestroyed;
        }
    }

    public void Load(AdRequest request)
    {
        Client.Enter("load an interstitial");
        Client.StartLoad(this, UnitId, request);
    }

    public void Show()
    {
        Client.Enter("show an interstitial");
        Client.ShowFullScreen(this);
    }

    public void Destroy()
    {
        Client.Enter("destroy an interstitial");
        Client.Discard(this);
    }
}
