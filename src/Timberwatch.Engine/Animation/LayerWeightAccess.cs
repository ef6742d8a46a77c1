namespace Timberwatch.Engine.Animation;

/// <summary>One layer weight of one animator as a value a tween reads and writes; made once per layer and
/// kept by the animator, so tweening a weight allocates nothing after the first time.</summary>
internal sealed class LayerWeightAccess(Animator animator, int layerIndex)
{
    public static readonly Func<object, float> Getter = static access => ((LayerWeightAccess)access).Get();
    public static readonly Action<object, float> Setter = static (access, weight) => ((LayerWeightAccess)access).Set(weight);

    public float Get() => animator.GetLayerWeight(layerIndex);

    public void Set(float weight) => animator.SetLayerWeight(layerIndex, weight);
}
