namespace Platform.Admob.Events;

/// <summary>The events an ad object raises; banners and interstitials raise the first five.</summary>
internal enum AdEvent
{
    Loaded,
    FailedToLoad,
    Opening,
    Closed,
    LeavingApplication,
    Started,
    Completed,
    RewardEarned,
}
