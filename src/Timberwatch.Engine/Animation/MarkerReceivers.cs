using System.Collections.Concurrent;
using System.Reflection;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// Finds, once per behaviour type and marker name, the method a marker calls: a public instance method of
/// that name with no parameters returning nothing, declared by the game's behaviour (not by the engine's
/// base classes). Types without one get null, so a marker without a receiver does nothing.
/// </summary>
internal static class MarkerReceivers
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo WrapMethod = typeof(MarkerReceivers).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Behaviour>? Find(Type type, string markerName)
        => Cache.GetOrAdd((type, markerName), static key => Resolve(key.Type, key.Name));

    private static Action<Behaviour>? Resolve(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void) || method.ContainsGenericParameters) return null;
        var declaring = method.DeclaringType!;
        if (!declaring.IsSubclassOf(typeof(Behaviour))) return null;
        var open = method.CreateDelegate(typeof(Action<>).MakeGenericType(declaring));
        return (Action<Behaviour>)WrapMethod.MakeGenericMethod(declaring).Invoke(null, [open])!;
    }

    private static Action<Behaviour> Wrap<T>(Action<T> call) where T : Behaviour => behaviour => call((T)behaviour);
}
