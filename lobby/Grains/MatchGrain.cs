using Lobby.Interfaces;
using Lobby.Protocol;
using Microsoft.Extensions.Logging;

namespace Lobby.Grains;

/// <summary>
/// A match and its two reports. It rates both players (Glicko-2, each against the other's rating before the match)
/// only when the two reports agree: the same final checksum and results that mirror each other. Reports that disagree
/// make the match disputed and change no rating. A side that reports it left early loses at once; a side that does not
/// report within the report time loses to the other side's report alone (or draws or wins, as that report says).
/// Each side's first report is the one that counts.
/// </summary>
public sealed class MatchGrain([PersistentState("match", LobbyStorage.Name)] IPersistentState<MatchState> state, LobbyRules rules, ILogger<MatchGrain> log)
    : Grain, IMatchGrain
{
    private MatchState Match => state.State;

    public async Task Open(Pairing pairing)
    {
        if (Match.Pairing is not null)
            return;
        Match.Pairing = pairing;
        await state.WriteStateAsync();
    }

    public async Task<MatchOutcome> Report(string key, MatchResult result, ulong checksum)
    {
        if (Match.Pairing is not { } pairing || (key != pairing.HostKey && key != pairing.JoinKey))
            return MatchOutcome.Of(MatchStatus.Refused);
        var hosting = key == pairing.HostKey;
        if (Match.Status == MatchStatus.Waiting)
        {
            var report = new MatchReport(result, checksum);
            var changed = false;
            if (hosting && Match.Host is null)
                (Match.Host, changed) = (report, true);
            else if (!hosting && Match.Join is null)
                (Match.Join, changed) = (report, true);
            if (changed && (Match.Host is null || Match.Join is null))
                Match.FirstReport = rules.Now;
            changed |= await Settle(pairing);
            if (changed)
                await state.WriteStateAsync();
        }
        return Match.Status == MatchStatus.Rated
            ? new MatchOutcome(MatchStatus.Rated, hosting ? Match.HostRating : Match.JoinRating, hosting ? Match.JoinRating : Match.HostRating)
            : MatchOutcome.Of(Match.Status);
    }

    // Decides the match once it can be: both reports in, a side that left early, or one report alone past the report time.
    private async Task<bool> Settle(Pairing pairing)
    {
        var (host, join) = (Match.Host, Match.Join);
        double hostScore;
        if (host?.Result == MatchResult.LeftEarly || join?.Result == MatchResult.LeftEarly)
            hostScore = host?.Result == MatchResult.LeftEarly ? 0 : 1;
        else if (host is not null && join is not null)
        {
            if (!host.Agrees(join))
            {
                Match.Status = MatchStatus.Disputed;
                log.LogInformation("lobby: match {Match} disputed: host says {Host} ({HostSum:X16}), joiner says {Join} ({JoinSum:X16})",
                    this.GetPrimaryKeyString(), host.Result, host.Checksum, join.Result, join.Checksum);
                return true;
            }
            hostScore = host.Score;
        }
        else if ((rules.Now - Match.FirstReport).TotalSeconds >= rules.reportSeconds)
            hostScore = host?.Score ?? 1 - join!.Score;
        else
            return false;
        var hostPlayer = GrainFactory.GetGrain<IPlayerGrain>(pairing.HostKey);
        var joinPlayer = GrainFactory.GetGrain<IPlayerGrain>(pairing.JoinKey);
        var (hostBefore, joinBefore) = ((await hostPlayer.Card()).Rating, (await joinPlayer.Card()).Rating);
        Match.HostRating = await hostPlayer.Rate(joinBefore, hostScore);
        Match.JoinRating = await joinPlayer.Rate(hostBefore, 1 - hostScore);
        Match.Status = MatchStatus.Rated;
        return true;
    }
}
