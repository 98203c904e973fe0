using System.Runtime.InteropServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>What one fighter did in the match so far, for the results: counted by the simulation, so every viewer of the same fight reads the same.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FighterTally
{
    /// <summary>Damage of this fighter's hits, blocked chip and throws, as each landed (before the floor of the health bar).</summary>
    public int damageDealt;

    /// <summary>Attacks and projectiles of this fighter's that hit.</summary>
    public int hits;

    /// <summary>The other fighter's attacks this fighter blocked.</summary>
    public int blocks;

    /// <summary>Throws and command throws this fighter landed.</summary>
    public int throws;

    /// <summary>The most hits this fighter landed in one combo (a lone hit counts as one).</summary>
    public int longestCombo;
}
