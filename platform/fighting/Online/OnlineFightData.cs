using System.Reflection;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Online;

/// <summary>
/// The fight data both sides of an online match must share: the fighters (every number of their move sets), the
/// stages and the rules, under one game version. <see cref="Fingerprint"/> is what the handshake compares;
/// <see cref="MakeSetup"/> turns the host's plan into the fight, refusing indexes the roster does not have.
/// </summary>
public sealed class OnlineFightData
{
    /// <summary>
    /// Raised whenever the simulation reads the same data otherwise, so two builds that would drift apart never
    /// meet (2: a throw's buttons count as together a few frames apart. 3: a command throw, which grabs from a
    /// motion and cannot be broken. 4: meter, supers and counter-hits).
    /// </summary>
    public const int DataVersion = 4;

    private readonly FightRoster roster;
    private readonly FightRules rules;

    public OnlineFightData(FightRoster roster, FightRules rules, string gameVersion)
    {
        this.roster = roster;
        this.rules = rules;
        Fingerprint = Hash(roster, rules, gameVersion);
    }

    public ulong Fingerprint { get; }

    /// <summary>The framework's build: two sides play together only when it is the same, as their simulations must be.</summary>
    public static string GameVersion => typeof(OnlineFightData).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>This build, as the handshake carries it: a host tells a player of another build from one of other data.</summary>
    public static ulong Build { get; } = BuildOf(GameVersion);

    public static ulong BuildOf(string gameVersion)
    {
        var h = new Fnv64();
        h.Add(gameVersion);
        return h.Value;
    }

    public FightRoster Roster => roster;

    public FightSetup? MakeSetup(OnlineMatchPlan plan)
    {
        var fighters = roster.Fighters;
        if (plan.Fighter1 < 0 || plan.Fighter1 >= fighters.Count || plan.Fighter2 < 0 || plan.Fighter2 >= fighters.Count
            || plan.Stage < 0 || plan.Stage >= roster.Stages.Count)
            return null;
        return new FightSetup(fighters[plan.Fighter1], fighters[plan.Fighter2], roster.Stages[plan.Stage], rules, plan.Seed);
    }

    public int FighterIndex(string? name)
    {
        for (var i = 0; i < roster.Fighters.Count; i++)
            if (string.Equals(roster.Fighters[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        return 0;
    }

    public int StageIndex(string? name)
    {
        for (var i = 0; i < roster.Stages.Count; i++)
            if (string.Equals(roster.Stages[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        return 0;
    }

    private static ulong Hash(FightRoster roster, FightRules rules, string gameVersion)
    {
        var h = new Fnv64();
        h.Add(DataVersion);
        h.Add(gameVersion);
        h.Add(roster.Fighters.Count);
        foreach (var f in roster.Fighters)
        {
            h.Add(f.Name);
            h.Add((long)f.Fingerprint);
        }
        h.Add(roster.Stages.Count);
        foreach (var s in roster.Stages)
        {
            h.Add(s.Name);
            h.Add(s.HalfWidth.Raw);
        }
        // Every rule counts, in a fixed order, whatever fields the rules grow later.
        var properties = typeof(FightRules).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(properties, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var property in properties)
        {
            h.Add(property.Name);
            h.Add(Convert.ToString(property.GetValue(rules), System.Globalization.CultureInfo.InvariantCulture) ?? "");
        }
        return h.Value;
    }
}
