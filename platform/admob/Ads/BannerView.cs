using Platform.Admob.Requests;

namespace Platform.Admob.Ads;

/// <summary>A banner of a predefined size at a screen position. It is drawn while shown and once it has an ad.</summary>
public sealed class BannerView : AdObject
{
    private bool shown = true;

    internal BannerView(AdmobClient client, string unitId, AdSize size, AdPosition position)
        : base(client, AdFormat.Banner, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Shown, loaded and not destroyed.</summary>
    public bool IsDrawn => shown && Creative is not null && !IsDestroyed;

    public void Load(AdRequest request)
    {
        Client.Enter("load a banner");
        Client.StartLoad(this, UnitId, request);
    }

    public void Show()
    {
        Client.Enter("show a banner");
        shown = true;
    }

    public void Hide()
    {
        Client.Enter("hide a banner");
        shown = false;
    }

    public void Destroy()
    {
        Client.Enter("destroy a banner");
        Client.Discard(this);
    }
}
