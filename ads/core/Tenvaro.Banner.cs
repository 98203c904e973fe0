using System.Collections;
using Platform.Engine;
using Platform.Engine.Tasks;

namespace qeb.ad;

// Banners: show by key now or as soon as one is loaded, hide, and the cycle that swaps in a fresh banner.
public sealed partial class Tenvaro
{
    /// <summary>The unit of the banner that the facade put on screen.</summary>
    private static BannerAdUnit? activedBannerUnit;

    private static TimedTask? showBannerSoonTask;

    // Bumped whenever the show-soon task is stopped, so that a task stopped during its own first attempt,
    // before its handle was stored, still ends after that attempt.
    private static int showBannerSoonTurn;

    private static WaitRealTime? waitOneSecondRealtime;
    private static WaitGameTime? _waitForLoadingbanner;
    private static WaitGameTime? _waitForNextbanner;
    private static TimedTask? _globalBannerTask;

    /// <summary>Puts a loaded banner of the key on screen now; true when one went up.</summary>
    public static bool ShowBannerIfLoaded(string? key = null)
    {
        if (instance is null)
        {
            Initialize();
            return false;
        }
        var k = key ?? "";
        if (activedBannerUnit is not null && string.Equals(activedBannerUnit.key ?? "", k, StringComparison.Ordinal))
            return false;
        if (activedBannerUnit is not null)
        {
            HideBanner();
            // The facade tracks one banner: while the other key's stays up, none goes up beside it, and
            // its record is kept so that a later hide can still take it down.
            if (activedBannerUnit is not null)
                return false;
        }
        var list = GetProfileByType(AdType.Banner)!;
        for (var i = 0; i < list.Count; i++)
        {
            if (FindProviderById(list[i]) is not { } provider || !provider.IsSupport(AdType.Banner))
                continue;
            activedBannerUnit = provider.ShowBanner(k);
            if (activedBannerUnit is not null)
            {
                Reorder(list, i, config.bannerProfileMode);
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether some provider has a banner of the key loaded.</summary>
    public static bool IsReadyBanner(string? key = null)
    {
        if (instance is null)
        {
            Initialize();
            return false;
        }
        foreach (var id in GetProfileByType(AdType.Banner)!)
        {
            if (FindProviderById(id) is { } provider && provider.IsSupport(AdType.Banner) && provider.IsBannerReady(key))
                return true;
        }
        return false;
    }

    /// <summary>Shows a banner of the key as soon as one is loaded, trying once a second of real time.</summary>
    public static void ShowBanner(string? key = null)
    {
        if (instance is not { } facade)
        {
            Initialize();
            return;
        }
        StopShowBannerTask();
        var task = facade.StartTask(ShowBannerSoon(key));
        // A banner that went up during the first attempt has already ended the task.
        showBannerSoonTask = task.IsRunning ? task : null;
    }

    /// <summary>Takes the banner off screen; it stays recorded as up when no provider confirms.</summary>
    public static void HideBanner()
    {
        if (instance is null)
        {
            Initialize();
            return;
        }
        StopShowBannerTask();
        if (activedBannerUnit is null)
            return;
        foreach (var id in GetProfileByType(AdType.Banner)!)
        {
            if (FindProviderById(id) is { } provider && provider.HideBanner(activedBannerUnit))
            {
                activedBannerUnit = null;
                return;
            }
        }
    }

    /// <summary>
    /// Starts the cycle that swaps in a fresh empty-key banner every <paramref name="timeToRefresh"/> game
    /// seconds, looking again every <paramref name="waitIfNoAds"/> seconds while none is ready. Once started,
    /// later calls change nothing; the key takes no part.
    /// </summary>
    public static void ShowBannerAndForget(string? key = null, float waitIfNoAds = 3.0f, float timeToRefresh = 60.0f)
    {
        if (instance is { } facade && _globalBannerTask is null)
        {
            _waitForLoadingbanner = new WaitGameTime(waitIfNoAds);
            _waitForNextbanner = new WaitGameTime(timeToRefresh);
            _globalBannerTask = facade.StartTask(RefreshBanners());
        }
        else if (_instance is null)
        {
            Initialize();
        }
    }

    private static IEnumerator ShowBannerSoon(string? key)
    {
        var turn = showBannerSoonTurn;
        while (true)
        {
            if (ShowBannerIfLoaded(key))
            {
                showBannerSoonTask = null;
                yield break;
            }
            if (turn != showBannerSoonTurn)
                yield break;
            yield return waitOneSecondRealtime ??= new WaitRealTime(1);
        }
    }

    private static void StopShowBannerTask()
    {
        showBannerSoonTurn++;
        if (showBannerSoonTask is null)
            return;
        _instance?.StopTask(showBannerSoonTask);
        showBannerSoonTask = null;
    }

    private static IEnumerator RefreshBanners()
    {
        yield return WaitFrame.Instance;
        while (true)
        {
            if (IsReadyBanner())
            {
                HideBanner();
                ShowBannerIfLoaded();
                yield return _waitForNextbanner;
            }
            else
            {
                yield return _waitForLoadingbanner;
            }
        }
    }

    private static void ResetBannerState()
    {
        activedBannerUnit = null;
        showBannerSoonTask = null;
        showBannerSoonTurn = 0;
        waitOneSecondRealtime = null;
        _waitForLoadingbanner = null;
        _waitForNextbanner = null;
        _globalBannerTask = null;
    }
}
