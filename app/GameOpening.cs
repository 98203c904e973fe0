using App.Fighting;
using Platform.Fighting;
using Platform.Fighting.Flow;

namespace App;

/// <summary>
/// What the command line asked the game to open with in place of the intro: a fight (of --fight or --replay) or an
/// online match, or, for a replay the window cannot play, the refusal to show over the main menu. Kept in the
/// engine's services until the fighting scene is first built, which takes it.
/// </summary>
public sealed record GameOpening(FightRequest? Fight, OnlineStart? Online, string? Refusal = null);
