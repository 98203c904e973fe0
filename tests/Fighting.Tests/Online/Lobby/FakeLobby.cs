using System.Net;
using LiteNetLib;
using Lobby.Protocol;

namespace Fighting.Tests.Online.Lobby;

/// <summary>A lobby on loopback that answers every request as the test says, with the request's sequence number.</summary>
public sealed class FakeLobby : IDisposable
{
    private readonly NetManager manager;

    /// <summary>The answer to each request (from the request); null answers nothing.</summary>
    public Func<LobbyRequest, LobbyReply?> answer = _ => null;

    /// <summary>Datagrams sent before each answer, as a hostile or broken lobby might.</summary>
    public byte[][] junkFirst = [];

    public readonly List<LobbyRequest> requests = new();

    public FakeLobby()
    {
        var listener = new EventBasedNetListener();
        manager = new NetManager(listener) { UnconnectedMessagesEnabled = true, UnsyncedEvents = true };
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            if (LobbyRequest.Read(reader.GetRemainingBytesSpan()) is not { } request)
                return;
            lock (requests)
                requests.Add(request);
            foreach (var junk in junkFirst)
                manager.SendUnconnectedMessage(junk, from);
            if (answer(request) is { } reply)
                manager.SendUnconnectedMessage(reply.Write(), from);
        };
        manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
    }

    public int Port => manager.LocalPort;

    public static LobbyReply Reply(LobbyRequest to, LobbyReplyKind kind, string code = "", LobbyMatch? match = null, byte[]? token = null) =>
        new(kind, to.Sequence, token ?? [], to.Name, code.Length > 0 ? code : to.Code, 0, match);

    public void Dispose() => manager.Stop();
}
