using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;

namespace Platform.Fighting.Events;

/// <summary>
/// What the framework tells a game as it happens, so the game can hook its own behaviour (ads, effects)
/// on it without the framework knowing. A listener that throws is logged; the others still hear the event.
/// </summary>
public sealed class FrameworkEvents
{
    private readonly Log log;

    internal FrameworkEvents(GameEngine engine)
    {
        log = engine.Log;
    }

    public static FrameworkEvents Of(GameEngine engine) => FightingFramework.Service<FrameworkEvents>(engine);

    /// <summary>After a screen's show hook has run.</summary>
    public event Action<Screen>? ScreenShown;

    /// <summary>After a screen's hide hook has run.</summary>
    public event Action<Screen>? ScreenHidden;

    /// <summary>The battle has been built and told to start.</summary>
    public event Action<Battle>? BattleStarted;

    /// <summary>The battle finished, before its objects go and the results show.</summary>
    public event Action<Battle, BattleResult>? BattleEnded;

    /// <summary>The results screen is up; the number is the winner (1 or 2, 0 for a draw).</summary>
    public event Action<ResultsScreen, int>? ResultsOpened;

    /// <summary>The player lost a story-mode fight; the argument can continue the ladder from there.</summary>
    public event Action<StoryFightLost>? StoryFightLost;

    internal void RaiseScreenShown(Screen screen) => Raise(ScreenShown, l => l(screen), nameof(ScreenShown));

    internal void RaiseScreenHidden(Screen screen) => Raise(ScreenHidden, l => l(screen), nameof(ScreenHidden));

    internal void RaiseBattleStarted(Battle battle) => Raise(BattleStarted, l => l(battle), nameof(BattleStarted));

    internal void RaiseBattleEnded(Battle battle, BattleResult result) => Raise(BattleEnded, l => l(battle, result), nameof(BattleEnded));

    internal void RaiseResultsOpened(ResultsScreen screen, int winner) => Raise(ResultsOpened, l => l(screen, winner), nameof(ResultsOpened));

    internal void RaiseStoryFightLost(StoryFightLost lost) => Raise(StoryFightLost, l => l(lost), nameof(StoryFightLost));

    private void Raise<T>(T? handlers, Action<T> call, string name) where T : Delegate
    {
        if (handlers is null)
            return;
        foreach (var listener in handlers.GetInvocationList())
        {
            try
            {
                call((T)listener);
            }
            catch (Exception e)
            {
                log.Exception(e, $"a listener of {name} failed");
            }
        }
    }
}
