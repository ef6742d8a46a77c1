/*
 * Names the haptic effects that callers such as MyButton request through MyVibration.Haptic.
 */
namespace UI;

public enum MyHapticTypes
{
    LightImpact = 0,
    Selection = 1,
    Failure = 2,
}
