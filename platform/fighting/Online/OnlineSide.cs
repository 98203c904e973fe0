using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Online;

/// <summary>
/// One side of a headless online match: a session over UDP (behind the network conditions) played by the computer.
/// <see cref="Tick"/> is one simulation frame; the caller keeps the time.
/// </summary>
public sealed class OnlineSide : IDisposable
{
    private readonly UdpLink udp;
    private readonly ComputerPlayer computer;
    private readonly TimeProvider time;

    public OnlineSide(OnlineRole role, UdpLink udp, NetworkConditions conditions, OnlineFightData data, int fighter, TimeProvider time, Log log, int inputDelay)
    {
        this.udp = udp;
        this.time = time;
        Link = new ConditionedLink(udp, conditions, time);
        Session = new OnlineSession(role, Link, time, data.Fingerprint, fighter, 0, data.MakeSetup, log) { inputDelay = inputDelay };
        computer = new ComputerPlayer(Session.LocalPlayer, role == OnlineRole.Host ? ComputerLevel.Hard : ComputerLevel.Normal);
    }

    public OnlineSession Session { get; }

    public ConditionedLink Link { get; }

    public UdpLink Udp => udp;

    /// <summary>The longest a single update took, in milliseconds (rollback and all).</summary>
    public double LongestUpdateMs { get; private set; }

    public FrameOutcome Tick()
    {
        var input = Session.Fight is { } fight ? computer.Think(fight) : FrameInput.None;
        var began = time.GetTimestamp();
        var outcome = Session.Update(input);
        LongestUpdateMs = Math.Max(LongestUpdateMs, time.GetElapsedTime(began).TotalMilliseconds);
        return outcome;
    }

    public void Dispose() => udp.Dispose();
}
