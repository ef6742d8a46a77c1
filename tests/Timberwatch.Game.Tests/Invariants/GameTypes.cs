using System.Reflection;
using System.Runtime.CompilerServices;

namespace Timberwatch.Game.Tests.Invariants;

/// <summary>The game assembly's own types, as the invariant sweeps see them (compiler-made types left out).</summary>
internal static class GameTypes
{
    public static readonly Assembly Assembly = typeof(Gameplay.World).Assembly;

    public static IEnumerable<Type> All()
    {
        foreach (var type in Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) continue;
            if (type.Name.StartsWith('<')) continue;
            yield return type;
        }
    }

    /// <summary>Concrete, non-generic types deriving from <typeparamref name="TBase"/>.</summary>
    public static IEnumerable<Type> Concrete<TBase>()
    {
        foreach (var type in All())
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !typeof(TBase).IsAssignableFrom(type)) continue;
            yield return type;
        }
    }

    /// <summary>The fields of <paramref name="type"/> and its bases, base first, each class's in declaration order.</summary>
    public static List<FieldInfo> InstanceFieldsInDeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            fields.AddRange(declared);
        }
        return fields;
    }
}
