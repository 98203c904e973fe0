using qeb.ad;

namespace Ads.Tests.Support;

/// <summary>A provider whose interstitials are loaded when the test says so; it records what it was asked.</summary>
public abstract class ScriptedProvider : AdProvider
{
    /// <summary>Keys with an interstitial loaded; the empty text stands for the empty key.</summary>
    public readonly HashSet<string> loaded = new(StringComparer.Ordinal);

    public readonly List<string?> shown = new();

    public int starts;

    /// <summary>Shared with the test, to see the order of shows and callbacks.</summary>
    public List<string>? events;

    protected override void OnIntialize() => starts++;

    public override bool IsLoadedInterstitial(string? key) => loaded.Contains(key ?? "");

    public override void ShowInterstitial(string? key)
    {
        shown.Add(key);
        events?.Add($"{ID} shows");
    }
}

public sealed class FbProvider : ScriptedProvider
{
    public override ProviderID ID => ProviderID.FbAd;
}

public sealed class TovixProvider : ScriptedProvider
{
    public override ProviderID ID => ProviderID.TovixAd;
}

public sealed class VungleProvider : ScriptedProvider
{
    public override ProviderID ID => ProviderID.Vungle;
}
