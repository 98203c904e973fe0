namespace qeb.ad;

/// <summary>Told the result of an interstitial request.</summary>
public delegate void InterstitialCallBack(ShowAdResult result);
