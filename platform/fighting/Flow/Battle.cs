namespace Platform.Fighting.Flow;

/// <summary>
/// The fight as the game flow sees it: the seam where the real fight plugs in. A <see cref="BattleFactory"/>
/// builds one under the battle's root object from its <see cref="FightRequest"/>; the flow then calls
/// <see cref="OnBattleStart"/> once, shows the battle interface (which reads the virtual status members
/// below), pauses and resumes it through <see cref="Paused"/>, and moves on to the results when the battle
/// calls <see cref="Finish"/>. The battle's root, with everything built under it, is destroyed after that.
/// </summary>
public abstract class Battle : Platform.Engine.Scenes.SceneComponent
{
    private GameFlow? flow;

    public FightRequest? Request { get; private set; }

    /// <summary>What the flow, the pause screen and the ads may do to this battle; everything until it is begun.</summary>
    public BattleAllows Allows => Request?.Allows ?? BattleAllows.Everything;

    public bool IsOver { get; private set; }

    /// <summary>True while the pause screen is up; a battle stands still meanwhile.</summary>
    public bool Paused { get; internal set; }

    // ---- status the battle interface shows; the real fight overrides them ----

    /// <summary>Health of player 1 or 2, from 0 to 1.</summary>
    public virtual float Health(int player) => 1f;

    public virtual int RoundsWon(int player) => 0;

    /// <summary>Seconds left in the round; -1 when the round has no clock.</summary>
    public virtual int SecondsLeft => -1;

    /// <summary>A line the interface shows under the bars (a round call, a hint); empty for none.</summary>
    public virtual string Message => "";

    // ---- lifecycle ----

    /// <summary>Called once, when the flow starts the battle, after the factory has built it.</summary>
    protected virtual void OnBattleStart() { }

    /// <summary>
    /// The game is closing with this battle still on (the window closed, the run's last frame): keep what must not be
    /// lost, as the battle's own end would. Its scene objects are not destroyed on the way out.
    /// </summary>
    protected virtual void OnGameClosing() { }

    internal void GameClosing() => OnGameClosing();

    /// <summary>Ends the battle with its result; later calls are ignored.</summary>
    protected void Finish(BattleResult result)
    {
        if (IsOver)
            return;
        IsOver = true;
        flow?.BattleFinished(this, result);
    }

    internal void Begin(GameFlow owner, FightRequest request)
    {
        flow = owner;
        Request = request;
        OnBattleStart();
    }
}
