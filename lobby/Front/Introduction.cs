using System.Net;

namespace Lobby.Front;

/// <summary>Two players to introduce to each other through the NAT punch: each one's public and own-network address, and the match's key.</summary>
public sealed record Introduction(IPEndPoint Public, IPEndPoint? Local, IPEndPoint PeerPublic, IPEndPoint? PeerLocal, string Key);
