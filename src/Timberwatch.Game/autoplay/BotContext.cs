namespace Gameplay;

/// <summary>What every goal works with: the view of the game, the stick and pointer, the walker and the
/// warnings, and the game time of this frame.</summary>
internal sealed class BotContext(BotView view, IAutoplayInput input, PathWalker walker, BotWarnings warnings, PurchasePlan plan)
{
    public BotView View { get; } = view;

    public IAutoplayInput Input { get; } = input;

    public PathWalker Walker { get; } = walker;

    public BotWarnings Warnings { get; } = warnings;

    public PurchasePlan Plan { get; } = plan;

    /// <summary>Game seconds since the bot started.</summary>
    public float Now { get; set; }

    public float DeltaTime { get; set; }

    /// <summary>One frame of walking; see <see cref="PathWalker.Walk"/>.</summary>
    public bool WalkTo(System.Numerics.Vector3 target, float radius) => Walker.Walk(View, Input, target, radius, DeltaTime);
}
