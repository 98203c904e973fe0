namespace qeb.ad;

/// <summary>Where the interstitial frequency rules stand at one moment, in wall-clock seconds.</summary>
public readonly record struct InterstitialRulesState(
    double SecondsSinceStart,
    double? SecondsSinceLastInterstitial,
    double SecondsUntilAllowed,
    int SkipCount,
    bool FirstRun);
