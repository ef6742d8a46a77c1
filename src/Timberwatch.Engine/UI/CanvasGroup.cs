using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.UI;

/// <summary>
/// Opacity and pointer flags for an object and everything under it. Nested groups combine: opacities
/// multiply, <see cref="Interactable"/> and <see cref="BlocksPointer"/> hold only where every group above
/// allows them, unless a group ignores its parents.
/// </summary>
/// <remarks>
/// Under a group that does not block the pointer, presses pass through to whatever lies below. Under a group
/// that blocks but is not interactable, presses stop there and nothing reacts (a fading window swallows clicks
/// until it is ready). Opacity does not change hit testing.
/// </remarks>
public sealed class CanvasGroup : Behaviour
{
    [Authored] private float _alpha = 1;

    /// <summary>Opacity of the group's content, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }

    [field: Authored] public bool Interactable { get; set; } = true;

    [field: Authored] public bool BlocksPointer { get; set; } = true;

    /// <summary>Starts a fresh combination here, as if no group were above.</summary>
    [field: Authored] public bool IgnoreParentGroups { get; set; }
}
