namespace Timberwatch.Engine.Physics;

/// <summary>Layer masks: bit n stands for layer n (0 to 31).</summary>
public static class LayerMasks
{
    /// <summary>The built-in layer that ray casts leave out unless asked for it.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>: the default of ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The mask of one layer.</summary>
    public static int Of(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        return 1 << layer;
    }
}
