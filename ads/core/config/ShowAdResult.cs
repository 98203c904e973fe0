namespace qeb.ad;

/// <summary>What an interstitial request comes to.</summary>
public enum ShowAdResult
{
    /// <summary>The ad was displayed and has been closed.</summary>
    Shown = 0,

    /// <summary>Refused: a connection is required and there is none.</summary>
    NoInternet = 1,

    /// <summary>No network had an ad loaded, or the library is not running.</summary>
    NoAds = 2,

    /// <summary>Refused by a time rule or a skip turn.</summary>
    SkipByOther = 3,
}
