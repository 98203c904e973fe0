namespace qeb.ad;

/// <summary>What a manager needs of its loaders: the unit served, whether an ad is ready, and the two calls it makes.</summary>
public interface IAdLoader<T> where T : BaseAdUnit
{
    T AdUnit { get; }

    bool IsLoaded { get; }

    void Init(T adUnit, float delay);

    void Show();
}
