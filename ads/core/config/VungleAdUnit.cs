namespace qeb.ad;

/// <summary>Carried in the configuration, not read here.</summary>
public class VungleAdUnit
{
    public string appId = "";
    public string defaultPlacementId = "";
}
