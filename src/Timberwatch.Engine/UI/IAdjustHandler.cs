namespace Timberwatch.Engine.UI;

/// <summary>A focused control that takes left and right from the keys or the gamepad (a value stepper)
/// instead of moving the focus sideways.</summary>
public interface IAdjustHandler
{
    /// <summary>−1 for left, +1 for right.</summary>
    void OnAdjust(int direction);
}
