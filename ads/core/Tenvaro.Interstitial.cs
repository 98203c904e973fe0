namespace qeb.ad;

// Interstitials: the frequency rules, the walk over the providers, the freeze of game time, and the ad
// shown when the app comes back from the background.
public sealed partial class Tenvaro
{
    private static InterstitialCallBack? allInterstitialListeners;
    private static InterstitialCallBack? cachedInterstitialCallback;
    private static bool _EnableInterstitial;
    private static int skipInterstitialCount;
    private static float? savedTimeScale;
    private static bool _willNotShowAdOnResume;

    /// <summary>When the last limited interstitial was handed to a provider.</summary>
    public static DateTime LastInterstitialTime { get; private set; } = DateTime.MinValue;

    /// <summary>Told the result of every refused or failed interstitial request; safe to join or leave from any thread.</summary>
    public static event InterstitialCallBack OnAllInterstitialsEvent
    {
        add => Swap(value, static (list, listener) => (InterstitialCallBack?)Delegate.Combine(list, listener));
        remove => Swap(value, static (list, listener) => (InterstitialCallBack?)Delegate.Remove(list, listener));
    }

    // Replaces the whole listener list at once, again until no other thread changed it in between.
    private static void Swap(InterstitialCallBack listener, Func<InterstitialCallBack?, InterstitialCallBack, InterstitialCallBack?> change)
    {
        InterstitialCallBack? seen;
        do
        {
            seen = Volatile.Read(ref allInterstitialListeners);
        }
        while (Interlocked.CompareExchange(ref allInterstitialListeners, change(seen, listener), seen) != seen);
    }

    /// <summary>A limited request: the frequency rules apply. True when an ad was handed to a provider.</summary>
    public static bool ShowInterstitial(InterstitialCallBack? callback = null, string? key = null) =>
        ShowInterstitial(callback, key, isLimited: true);

    /// <summary>A request that skips the frequency rules.</summary>
    public static bool ShowInterstitialForced(InterstitialCallBack? callback = null, string? key = null) =>
        ShowInterstitial(callback, key, isLimited: false);

    /// <summary>Whether a request for <paramref name="key"/> would find a loaded interstitial now.</summary>
    public static bool IsLoadedInterstitial(string? key = null)
    {
        if (instance is null)
        {
            Initialize();
            return false;
        }
        return FindLoadedInterstitial(key) >= 0;
    }

    /// <summary>A loader's notice that its full-screen ad has closed.</summary>
    public static void OnDimissAd(AdType type)
    {
        if (type == AdType.Interstitial && cachedInterstitialCallback is { } callback)
        {
            // Cleared before the call, so that a request made from inside the callback keeps its own.
            cachedInterstitialCallback = null;
            CallGame(callback, static c => c(ShowAdResult.Shown), "interstitial result");
        }
        RevertTimeScale();
    }

    /// <summary>A notice that an ad is on screen; nothing depends on it.</summary>
    public static void OnDisplayAd(AdProvider provider, AdType type)
    {
    }

    /// <summary>Keeps the next return from the background quiet, as after the game sends the user out of the app.</summary>
    public static void MarkWillNotShowAdOnResumed() => _willNotShowAdOnResume = true;

    private static bool ShowInterstitial(InterstitialCallBack? callback, string? key, bool isLimited)
    {
        if (instance is null)
        {
            Initialize();
            NotifyInterstitialEvent(callback, ShowAdResult.NoAds);
            return false;
        }
        if (isLimited && RefusedByRules() is { } refusal)
        {
            NotifyInterstitialEvent(callback, refusal);
            return false;
        }
        var list = GetProfileByType(AdType.Interstitial)!;
        var index = FindLoadedInterstitial(key);
        if (index < 0)
        {
            NotifyInterstitialEvent(callback, ShowAdResult.NoAds);
            return false;
        }
        var provider = FindProviderById(list[index])!;
        if (isLimited)
        {
            LastInterstitialTime = CurrentEngine.WallClock.Now;
            skipInterstitialCount--;
        }
        cachedInterstitialCallback = callback;
        Reorder(list, index, config.interstitialProfileMode);
        if (settings!.zeroTimeScale)
            DisableTimeScale();
        MarkWillNotShowAdOnResumed();
        provider.ShowInterstitial(key);
        return true;
    }

    /// <summary>The first refusal of the frequency rules, in their order, or null when the request may go on.</summary>
    private static ShowAdResult? RefusedByRules()
    {
        var limit = config.interLimit;
        if (limit.requiredInternet && !NetworkUtil.HasNetworkConnection())
            return ShowAdResult.NoInternet;
        if (limit.enableTimeLimit && (!EnableInterstitial || TimeUtil.SecondsFrom(LastInterstitialTime) < limit.between2AdsLimited))
            return ShowAdResult.SkipByOther;
        if (limit.enableSkip)
        {
            if (skipInterstitialCount == -1)
                skipInterstitialCount = limit.skipStep;
            if (skipInterstitialCount == 0)
            {
                skipInterstitialCount = limit.skipStep;
                return ShowAdResult.SkipByOther;
            }
        }
        return null;
    }

    /// <summary>Index in the interstitial list of the first network with an ad loaded for the key, or -1.</summary>
    private static int FindLoadedInterstitial(string? key)
    {
        var list = GetProfileByType(AdType.Interstitial)!;
        for (var i = 0; i < list.Count; i++)
        {
            if (FindProviderById(list[i]) is { } provider && provider.IsSupport(AdType.Interstitial) && provider.IsLoadedInterstitial(key))
                return i;
        }
        return -1;
    }

    /// <summary>The start delays: once over, they stay over for the run.</summary>
    private static bool EnableInterstitial
    {
        get
        {
            if (_EnableInterstitial)
                return true;
            var limit = config.interLimit;
            var seconds = TimeUtil.SecondsFrom(AppLaunchTime);
            // The first-run flag is read before its delay is looked at: the first evaluation clears it.
            var firstRunPassed = !(FirstOpen && limit.delayFromFirstOpen > 0) || seconds >= limit.delayFromFirstOpen;
            var startPassed = !(limit.delayFromStartApp > 0) || seconds >= limit.delayFromStartApp;
            _EnableInterstitial = firstRunPassed && startPassed;
            return _EnableInterstitial;
        }
    }

    private static void NotifyInterstitialEvent(InterstitialCallBack? callback, ShowAdResult result)
    {
        CallGame(callback, c => c(result), "interstitial result");
        CallGame(Volatile.Read(ref allInterstitialListeners), c => c(result), "interstitial listener");
    }

    /// <summary>Changes a provider list after its entry at <paramref name="index"/> showed an ad.</summary>
    private static void Reorder(List<ProviderID> list, int index, ProfileMode mode)
    {
        if (mode == ProfileMode.Sequence)
            MoveItemToEndOfList(index, list);
        else if (mode == ProfileMode.Random)
            ShuffleProviders(list);
    }

    private static void MoveItemToEndOfList(int index, List<ProviderID> list) => list.MoveToLast(index);

    /// <summary>A forward Fisher–Yates shuffle on the engine's shared random generator.</summary>
    private static void ShuffleProviders(List<ProviderID> list)
    {
        var random = CurrentEngine.Random;
        var n = list.Count;
        for (var i = 0; i < n - 1; i++)
        {
            var j = random.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Stops game time for a full-screen ad. A second ad before the first closed keeps the scale saved by the first.</summary>
    private static void DisableTimeScale()
    {
        var time = CurrentEngine.Time;
        savedTimeScale ??= time.TimeScale;
        time.TimeScale = 0;
    }

    private static void RevertTimeScale()
    {
        if (savedTimeScale is not { } scale)
            return;
        CurrentEngine.Time.TimeScale = scale;
        savedTimeScale = null;
    }

    protected override void OnResumed()
    {
        if (settings is not { EnableShowAdOnAppResume: true })
            return;
        if (_willNotShowAdOnResume)
        {
            _willNotShowAdOnResume = false;
            return;
        }
        ShowInterstitialForced(null, settings.AppResumeInterstitialKey);
    }

    private static void ResetInterstitialState()
    {
        allInterstitialListeners = null;
        cachedInterstitialCallback = null;
        _EnableInterstitial = false;
        skipInterstitialCount = 0;
        savedTimeScale = null;
        _willNotShowAdOnResume = false;
        LastInterstitialTime = DateTime.MinValue;
    }
}
