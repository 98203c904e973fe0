using Platform.Admob.Ads;
using Platform.Admob.Events;

namespace Platform.Admob.Network;

/// <summary>A load in flight: it answers with its creative, or with its error, once the real time reaches <see cref="DueAt"/>.</summary>
internal sealed record PendingLoad(AdObject Ad, double DueAt, AdCreative? Creative, AdError Error);
