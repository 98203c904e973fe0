namespace qeb.ad;

/// <summary>One network's loaders of one ad type, for a tool that inspects them without allocating.</summary>
public interface IAdManagerInfo
{
    AdType AdType { get; }

    ProviderID Provider { get; }

    int LoaderCount { get; }

    /// <summary>The loader at <paramref name="index"/> in the current search order.</summary>
    IAdLoaderInfo LoaderAt(int index);
}
