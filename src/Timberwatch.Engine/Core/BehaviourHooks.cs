/*
 * Works out by reflection which of the engine's hooks a behaviour type overrides and caches the
 * answer per type, so that each Behaviour constructor gets its flags from a lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Timberwatch.Engine.Core;

/// <summary>The lifecycle hooks a behaviour type overrides, found once per type.</summary>
[Flags]
public enum BehaviourHooks
{
    /// <summary>
    /// Detect looks methods up by these names, so each one except None must match a virtual method
    /// of Behaviour exactly. Each needs its own bit: overriding Awake and Update gives 1 | 8 = 9.
    /// </summary>
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerExit = 1 << 9,
    OnCollisionEnter = 1 << 10,
}

internal static class BehaviourHookTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, Detect);

    private static BehaviourHooks Detect(Type type)
    {
        var hooks = BehaviourHooks.None;
        foreach (var hook in Enum.GetValues<BehaviourHooks>())
        {
            if (hook == BehaviourHooks.None) continue;
            var method = FindHook(type, hook.ToString());
            // An override's base definition leads back to Behaviour; a method declared "new
            // virtual" leads to itself and is not counted, since a call through Behaviour would
            // not reach it.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)
                && method.DeclaringType != typeof(Behaviour))
            {
                hooks |= hook;
            }
        }
        return hooks;
    }

    private static MethodInfo? FindHook(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbing from the most derived type also finds overrides inherited from intermediate
        // classes. Stopping before Behaviour keeps its own empty bodies from counting.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && method.IsVirtual) return method;
            }
        }
        return null;
    }
}
