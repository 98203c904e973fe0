namespace qeb.ad;

/// <summary>How often limited interstitials may appear. Seconds here are wall-clock seconds.</summary>
public class InterstitialLimitation
{
    /// <summary>Turns on the start delays and the least time between two ads.</summary>
    public bool enableTimeLimit;

    /// <summary>No limited interstitial until this long after the library started; 0 or less turns it off.</summary>
    public float delayFromStartApp = 100;

    /// <summary>On the first run, no limited interstitial until this long after the library started; 0 or less turns it off.</summary>
    public float delayFromFirstOpen = 100;

    public float between2AdsLimited;

    public bool enableSkip;

    /// <summary>Limited interstitials shown between two skipped requests.</summary>
    public int skipStep;

    public bool requiredInternet;
}
