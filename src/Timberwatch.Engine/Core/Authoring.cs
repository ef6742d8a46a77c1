namespace Timberwatch.Engine.Core;

/// <summary>
/// The steps that follow building a scene or a template: each <see cref="IAuthoringStep"/> rebuilds its
/// authored data, then every component validates its configuration.
/// </summary>
public static class Authoring
{
    /// <summary>Runs the authoring steps and validation over <paramref name="roots"/> and their hierarchies.</summary>
    public static void Author(IEnumerable<SceneObject> roots)
    {
        var all = new List<Component>();
        foreach (var root in roots) root.GetComponentsInChildren(includeInactive: true, all);
        foreach (var component in all)
        {
            if (component is IAuthoringStep step) step.RunAuthoringStep();
        }
        foreach (var component in all) component.OnValidate();
    }

    /// <summary>Authors one template hierarchy.</summary>
    public static SceneObject Author(SceneObject template)
    {
        Author([template]);
        return template;
    }
}
