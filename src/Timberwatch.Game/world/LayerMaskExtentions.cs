namespace Gameplay;

public static class LayerMaskExtentions
{
    /// <summary>True when bit number <paramref name="layer"/> of <paramref name="mask"/> is set.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
