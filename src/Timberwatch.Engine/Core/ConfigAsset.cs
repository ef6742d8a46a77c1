namespace Timberwatch.Engine.Core;

/// <summary>
/// A configuration object authored once and shared by every object that references it.
/// Validated by <see cref="OnValidate"/> after authoring.
/// </summary>
public abstract class ConfigAsset : ISharedAsset
{
    /// <summary>Checks required references; throws <see cref="ArgumentNullException"/> naming the field.</summary>
    public virtual void OnValidate() { }
}
