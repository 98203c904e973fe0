using Platform.Admob.Events;

namespace Platform.Admob.Network;

/// <summary>One kind of failure and its weight among the failed loads of a simulated network.</summary>
public sealed record FailureShare(AdError Error, float Weight);
