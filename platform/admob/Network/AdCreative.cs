namespace Platform.Admob.Network;

/// <summary>What a filled load delivers: the advertiser's line, and whether it is a test ad.</summary>
public sealed record AdCreative(string Title, bool IsTestAd)
{
    public const string TestAdMarking = "Test Ad";

    /// <summary>The marking drawn on the ad: "Test Ad" for test creatives, otherwise the network's usual "Ad".</summary>
    public string Marking => IsTestAd ? TestAdMarking : "Ad";
}
