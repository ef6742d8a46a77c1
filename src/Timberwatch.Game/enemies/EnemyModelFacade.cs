using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Holds an enemy's current body; a new body is built under it for every turn.</summary>
public sealed class EnemyModelFacade : CharacterComponent
{
    /// <summary>The current body; none until the first <see cref="SetModel"/>.</summary>
    public EnemyModel? Model { get; private set; }

    /// <summary>Replaces the body with a new copy of <paramref name="template"/>, even of the same one.</summary>
    public void SetModel(EnemyModel template)
    {
        ArgumentNullException.ThrowIfNull(template);
        // At once rather than at the end of the frame: a discarded body must not answer the enemy's look-ups
        // (listeners, components, health-bar anchor) if the enemy enters play in this same frame. The enemy
        // is out of play here, so nothing of the old body is running.
        if (Model is not null) EngineObject.DestroyImmediate(Model.SceneObject);
        Model = EngineObject.Instantiate(template, Transform);
        Model.SetCharacter(Character);
    }
}
