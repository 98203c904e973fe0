using Platform.Engine;
using Platform.Engine.Scenes;

namespace qeb.ad;

/// <summary>
/// Keeps one loader per configured unit of one network and one ad type, each on a child scene object named
/// after the unit's key. The loaders' first requests are spread out in game time; a unit without an ad id
/// gets no loader but keeps its place in that spacing.
/// </summary>
public abstract class AdManager<AdUnit, Loader> : SceneComponent, IAdManagerInfo
    where AdUnit : BaseAdUnit
    where Loader : SceneComponent, IAdLoader<AdUnit>, IAdLoaderInfo, new()
{
    /// <summary>The configuration's own unit list, read when the manager was created; null when the network is not allowed.</summary>
    public List<AdUnit>? adUnits;

    /// <summary>The search order: the loader that showed last is at the end.</summary>
    public readonly List<Loader> loaders = new();

    public abstract ProviderID providerId { get; }

    public abstract AdType AdType { get; }

    public ProviderID Provider => providerId;

    public int LoaderCount => loaders.Count;

    public IAdLoaderInfo LoaderAt(int index) => loaders[index];

    /// <summary>This network's units of this ad type in the configuration in force.</summary>
    public abstract List<AdUnit> GetAdUnitsFromConfigs();

    private protected abstract bool IsAllowed();

    private protected abstract float FirstLoadingDelay { get; }

    private protected abstract float LoadingPeriod { get; }

    protected sealed override void OnCreated()
    {
        if (!IsAllowed())
            return;
        adUnits = GetAdUnitsFromConfigs();
        if (adUnits is null)
            return;
        for (var i = 0; i < adUnits.Count; i++)
        {
            var unit = adUnits[i];
            if (string.IsNullOrEmpty(unit.AdId))
                continue;
            InstantiateLoader(unit, FirstLoadingDelay + i * LoadingPeriod);
        }
    }

    public bool IsLoaded(string? key) => FindReadyLoader(key) is not null;

    private protected void InstantiateLoader(AdUnit adUnit, float delay)
    {
        var holder = Engine.CreateObject(adUnit.key ?? "", SceneObject);
        var loader = holder.AddComponent<Loader>();
        loader.Init(adUnit, delay);
        loaders.Add(loader);
    }

    /// <summary>Shows the first ready loader of the key and sends it to the back of the search order.</summary>
    private protected Loader? ShowReadyLoader(string? key)
    {
        var loader = FindReadyLoader(key);
        if (loader is null)
            return null;
        loader.Show();
        loaders.MoveToLast(loader);
        return loader;
    }

    private protected Loader? FindReadyLoader(string? key) => FindLoader(key, static l => l.IsLoaded);

    /// <summary>The first loader whose unit has exactly this key (a missing key is the empty key) and that passes the test.</summary>
    private protected Loader? FindLoader(string? key, Func<Loader, bool> test)
    {
        var k = key ?? "";
        foreach (var loader in loaders)
        {
            if (string.Equals(loader.AdUnit.key ?? "", k, StringComparison.Ordinal) && test(loader))
                return loader;
        }
        return null;
    }
}
