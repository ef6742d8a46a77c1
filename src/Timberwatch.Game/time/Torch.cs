using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>A torch whose flame (its light object) burns only in its day parts.</summary>
public sealed class Torch : DayPartDependentBehaviour
{
    [Authored] internal SceneObject _light = null!;

    public override void Enable() => _light.SetActive(true);

    public override void Disable() => _light.SetActive(false);

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_light, nameof(_light));
}
