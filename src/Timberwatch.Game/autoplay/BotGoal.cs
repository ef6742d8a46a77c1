namespace Gameplay;

/// <summary>
/// One thing the bot may want to do. The bot asks its goals in priority order which wants the player now,
/// starts the first, and steps it every frame until it is done or a goal before it wants the player.
/// </summary>
internal abstract class BotGoal
{
    private float _restUntil;

    /// <summary>A short name, for warnings.</summary>
    public abstract string Name { get; }

    /// <summary>Whether the goal is resting after it gave up (see <see cref="RestFor"/>).</summary>
    public bool IsResting(BotContext context) => context.Now < _restUntil;

    /// <summary>Whether the goal wants the player now. Reads the game only.</summary>
    public abstract bool Wants(BotContext context);

    /// <summary>Called when the goal takes over the player.</summary>
    public virtual void Begin(BotContext context) { }

    /// <summary>One frame of the goal, through the stick and clicks; false once it is done.</summary>
    public abstract bool Step(BotContext context);

    /// <summary>Gives up for now: says why, once, and lets other goals have the player for a while.</summary>
    protected bool GiveUp(BotContext context, string reason, float restSeconds)
    {
        context.Warnings.Once(reason);
        RestFor(context, restSeconds);
        return false;
    }

    protected void RestFor(BotContext context, float seconds) => _restUntil = context.Now + seconds;
}
