using Timberwatch.Engine.Core;

namespace Gameplay;

public static class ComponentExtensions
{
    /// <summary>Calls <paramref name="action"/> with the <typeparamref name="T"/> of the component's own
    /// scene object, if it carries one; parents and children are not looked at.</summary>
    public static void InvokeIfHasComponent<T>(this Component component, Action<T>? action) where T : class
    {
        var found = component.SceneObject.GetComponent<T>();
        if (found is not null) action?.Invoke(found);
    }
}
