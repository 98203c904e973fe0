namespace qeb.ad;

/// <summary>How a provider list changes after one of its networks showed an ad.</summary>
public enum ProfileMode
{
    /// <summary>The order stays as configured.</summary>
    Priority = 0,

    /// <summary>The network that just showed goes to the end.</summary>
    Sequence = 1,

    /// <summary>The list is shuffled.</summary>
    Random = 2,
}
