using System.Text.Json.Serialization;

namespace Platform.Fighting.Config;

/// <summary>
/// The fighting configuration: a settings asset (Resources/FightingConfig.json) read once when the flow
/// starts and checked by <see cref="FightingConfigLoader"/>. While the game runs it also holds what is being
/// played: the flow writes the selected fighters and stage and the game mode here before the loading
/// screen reads them. Selections are fighter and stage names; each may be absent.
/// <para>
/// <c>preloadingTime</c> is written as a JSON number or as text ("2.5"): either is read exactly as the
/// decimal written, never through a float.
/// </para>
/// </summary>
public sealed class FightingConfig
{
    public const int MinimumRoundsToWin = 1;
    public const int MaximumRoundsToWin = 9;
    public const int MinimumRoundTime = 10;
    public const int MaximumRoundTime = 999;
    public const int MinimumDifficulty = 0;
    public const int MaximumDifficulty = 4;
    public static readonly FixedPoint MaximumPreloadingTime = 30;

    /// <summary>At most this many fighters and stages are taken; the rest are left out with a log line.</summary>
    public const int MaximumEntries = 64;

    public FighterEntry[] fighters = Array.Empty<FighterEntry>();
    public StageEntry[] stages = Array.Empty<StageEntry>();
    public string? selectedFighter1;
    public string? selectedFighter2;
    public string? selectedStage;
    public GameMode gameMode = GameMode.Versus;

    /// <summary>Seconds between showing the loading screen and starting the battle.</summary>
    [JsonConverter(typeof(FixedPointJsonConverter))]
    public FixedPoint preloadingTime = 2;

    public int roundsToWin = 2;
    /// <summary>Seconds in a round.</summary>
    public int roundTime = 99;
    /// <summary>How well the computer plays, from 0 (easiest) to 4.</summary>
    public int difficulty = 2;
    public ControllerKind player1Controller = ControllerKind.Keyboard;
    public ControllerKind player2Controller = ControllerKind.Keyboard;
    /// <summary>Story mode's opponents in order, by name; empty means every other fighter in roster order.</summary>
    public string[] storyOpponents = Array.Empty<string>();

    /// <summary>
    /// Whether player 1 and player 2 chose their fighter's alternate colours at the selection. Set by the flow
    /// while the game runs, never read from the asset; what each player wears is <see cref="Fighter1InAlternateColours"/>
    /// and <see cref="Fighter2InAlternateColours"/>.
    /// </summary>
    [JsonIgnore]
    public bool fighter1ChoseAlternate;

    [JsonIgnore]
    public bool fighter2ChoseAlternate;

    [JsonIgnore]
    public bool Fighter1InAlternateColours => fighter1ChoseAlternate;

    /// <summary>Player 2's own choice, except with the same fighter as player 1: then always the other colours of the two.</summary>
    [JsonIgnore]
    public bool Fighter2InAlternateColours =>
        selectedFighter2 is not null && selectedFighter2 == selectedFighter1 ? !Fighter1InAlternateColours : fighter2ChoseAlternate;

    /// <summary>The first player's fighter, in its alternate colours when that player wears them.</summary>
    [JsonIgnore]
    public FighterEntry? SelectedFighter1 => AsWorn(FindFighter(selectedFighter1), Fighter1InAlternateColours);

    /// <summary>The second player's fighter, in its alternate colours when that player wears them (always so when both players picked the same one and player 1 wears its own).</summary>
    [JsonIgnore]
    public FighterEntry? SelectedFighter2 => AsWorn(FindFighter(selectedFighter2), Fighter2InAlternateColours);

    [JsonIgnore]
    public StageEntry? SelectedStage => FindStage(selectedStage);

    public FighterEntry? FindFighter(string? name) => name is null ? null : Array.Find(fighters, f => f.name == name);

    public StageEntry? FindStage(string? name) => name is null ? null : Array.Find(stages, s => s.name == name);

    private static FighterEntry? AsWorn(FighterEntry? entry, bool alternate) => alternate ? entry?.InAlternateColours() : entry;
}
