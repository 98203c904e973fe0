namespace qeb.ad;

/// <summary>Settings of the engine maker's own ad network; carried in the configuration, not read here.</summary>
public class TovixAd
{
    public string gameId = "";
    public string videoPlacementId = "video";
    public string rewardedPlacementId = "rewardedVideo";
}
