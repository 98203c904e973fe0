using Platform.Admob.Ads;
using Platform.Admob.Requests;

namespace Platform.Admob.Network;

/// <summary>One load the client was asked for, kept so a test can see what was requested.</summary>
public sealed record LoadRecord(AdFormat Format, string UnitId, AdRequest Request);
