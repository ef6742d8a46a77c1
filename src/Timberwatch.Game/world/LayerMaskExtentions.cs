namespace Gameplay;

public static class LayerMaskExtentions
{
    /// <summary>True when bit number <paramref name="layer"/> of <paramref name="mask"/> is set. A mask has
    /// 32 bits: a number outside 0..31 is in no mask (a plain shift would wrap it onto another layer's bit).</summary>
    public static bool Contains(this int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
