namespace qeb.ad;

// Rewarded videos: the walk over the providers, and the report of whether the reward was earned.
public sealed partial class Tenvaro
{
    /// <summary>Told, when the rewarded ad on screen closes, whether the player earned the reward.</summary>
    private static Action<bool>? cachedRewardedCallback;

    /// <summary>
    /// Shows a ready rewarded ad; true when one was handed to a provider. <paramref name="callback"/> hears
    /// at the close whether the reward was earned, or false at once when no ad is ready.
    /// </summary>
    public static bool ShowReward(Action<bool>? callback = null)
    {
        if (instance is null)
        {
            Initialize();
            return false;
        }
        var list = GetProfileByType(AdType.Rewarded)!;
        for (var i = 0; i < list.Count; i++)
        {
            if (FindProviderById(list[i]) is not { } provider || !provider.IsSupport(AdType.Rewarded) || !provider.IsRewardReady)
                continue;
            if (settings!.zeroTimeScale)
                DisableTimeScale();
            MarkWillNotShowAdOnResumed();
            provider.ShowReward();
            // Stored after the provider was asked: its completion notice comes later, through the main-thread queue.
            cachedRewardedCallback = callback;
            Reorder(list, i, config.rewardedProfileMode);
            return true;
        }
        CallGame(callback, static c => c(false), "rewarded result");
        return false;
    }

    /// <summary>Whether some provider has a rewarded ad ready.</summary>
    public static bool HasReward()
    {
        if (instance is null)
        {
            Initialize();
            return false;
        }
        return FindReadyProviderForReward() is not null;
    }

    /// <summary>A rewarded loader's notice that its ad has closed, with whether the reward was earned.</summary>
    public static void OnCompletedReward(ProviderID providerId, bool success)
    {
        if (cachedRewardedCallback is not { } callback)
            return;
        // Cleared before the call, so that a show made from inside the callback keeps its own.
        cachedRewardedCallback = null;
        CallGame(callback, c => c(success), "rewarded result");
    }

    private static AdProvider? FindReadyProviderForReward()
    {
        foreach (var id in GetProfileByType(AdType.Rewarded)!)
        {
            if (FindProviderById(id) is { } provider && provider.IsSupport(AdType.Rewarded) && provider.IsRewardReady)
                return provider;
        }
        return null;
    }

    private static void ResetRewardedState() => cachedRewardedCallback = null;
}
