/*
 * Reads one slot of an animator's float or int parameter array, as the parameter type directs, and
 * compares it by the mode.
 */
namespace Timberwatch.Engine.Animation;

/// <summary>One test of a built transition, on the parameter at <see cref="Parameter"/>.</summary>
internal readonly record struct AnimatorCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold)
{
    public bool Holds(float[] floats, int[] ints)
    {
        switch (Type)
        {
            case AnimatorParameterType.Float:
                var f = floats[Parameter];
                return Mode == AnimatorConditionMode.Greater ? f > Threshold : f < Threshold;
            // The threshold loses its fraction before comparing: with 2.7, Greater tests i > 2, so
            // 3 holds and 2 doesn't.
            case AnimatorParameterType.Int:
                var i = ints[Parameter];
                var t = (int)Threshold;
                return Mode switch
                {
                    AnimatorConditionMode.Greater => i > t,
                    AnimatorConditionMode.Less => i < t,
                    AnimatorConditionMode.Equals => i == t,
                    _ => i != t,
                };
            // Bools and triggers share the int array, nonzero meaning set; a mode other than If
            // holds on zero.
            default:
                return (ints[Parameter] != 0) == (Mode == AnimatorConditionMode.If);
        }
    }
}
