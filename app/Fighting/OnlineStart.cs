using Platform.Fighting;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;

namespace App.Fighting;

/// <summary>
/// The online match the command line asked for: which side, where, over what network, with what input delay; or,
/// with <paramref name="Spectate"/>, the host whose match to watch.
/// </summary>
public sealed record OnlineStart(OnlineRole Role, string Host, int Port, NetworkConditions Conditions, int InputDelay, bool Spectate = false);
