namespace qeb.ad;

/// <summary>
/// Provider order per ad type for one platform. A list is both the order in which networks are tried and
/// the set of networks allowed to serve that type.
/// </summary>
public class Profile
{
    public List<ProviderID> interstitial = new();
    public List<ProviderID> rewarded = new();
    public List<ProviderID> banner = new();
}
