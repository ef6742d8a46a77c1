using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Timberwatch.Engine.Core;

/// <summary>
/// Copies a template hierarchy. Every object and component of the copy is made by its constructor, so runtime
/// state starts fresh; then every <see cref="AuthoredAttribute"/> field is copied:
/// <list type="bullet">
/// <item>references into the template's own hierarchy point to the matching part of the copy;</item>
/// <item>references to other scene objects, components and to shared assets (<see cref="ISharedAsset"/>) stay shared;</item>
/// <item>arrays, lists and dictionaries are copied deeply, element by element under these same rules;</item>
/// <item>structs that hold references (a waypoint with its transform) are copied member by member, so their
/// references follow these rules too;</item>
/// <item>embedded plain objects are made anew by their constructor and copied member by member (their
/// <c>[Authored]</c> fields where they declare any, otherwise all their fields);</item>
/// <item>delegates and events are never copied.</item>
/// </list>
/// The copy keeps the template root's local placement under the new parent and is created at once if it
/// lands in a running scene.
/// </summary>
internal static class Instantiation
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AuthoredFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainFields = new();
    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException("Can't copy a destroyed object.", nameof(template));
        var sourceRoot = template switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{template.GetType().Name} can't be instantiated.", nameof(template)),
        };

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = SceneObject.CreateTemplate(sourceRoot.Name);
        CloneStructure(sourceRoot, copyRoot, map);
        foreach (var (source, copy) in map.ToArray())
        {
            if (source is Component sourceComponent and not Transform) CopyAuthored(sourceComponent, (Component)copy, map);
        }

        if (parent is not null)
        {
            copyRoot.Transform.SetParentCore(parent, worldPositionStays: false);
        }
        else
        {
            Hosting.Runtime.Current?.Scenes.ActiveScene.AddRoot(copyRoot);
        }
        copyRoot.RefreshActivation();
        return (T)map[template];
    }

    private static void CloneStructure(SceneObject source, SceneObject copy, Dictionary<object, object> map)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Name = source.Name;
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;

        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed) continue;
            var clone = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{component.GetType().Name} has no parameterless constructor."));
            copy.AddComponentCore(clone);
            map[component] = clone;
        }

        var children = source.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsDestroyed) continue;
            var childCopy = new SceneObject(child.Name, copy.Transform);
            CloneStructure(child, childCopy, map);
        }
    }

    private static void CopyAuthored(object source, object copy, Dictionary<object, object> map)
    {
        foreach (var field in GetAuthoredFields(source.GetType()))
        {
            field.SetValue(copy, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
            case Delegate:
                return value is Delegate ? null : value;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case ISharedAsset:
                return value;
            case Type:
                return value;
        }

        var type = value.GetType();
        if (type.IsValueType) return HoldsReferences(type) ? CopyStruct(value, type, map) : value;
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dictionary = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in dictionary) copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
            return copy;
        }
        return CopyPlainObject(value, type, map);
    }

    private static object CopyPlainObject(object value, Type type, Dictionary<object, object> map)
    {
        var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        map[value] = copy;
        var authored = GetAuthoredFields(type);
        var fields = authored.Length > 0 ? authored : PlainFields.GetOrAdd(type, t => CollectFields(t, _ => true));
        foreach (var field in fields)
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
            field.SetValue(copy, CopyValue(field.GetValue(value), map));
        }
        return copy;
    }

    // A struct is a value: it is copied whole, and only its references are remapped. The boxed value is the
    // caller's own copy (read from a field or an element), so it is filled in place.
    private static object CopyStruct(object boxed, Type type, Dictionary<object, object> map)
    {
        foreach (var field in PlainFields.GetOrAdd(type, t => CollectFields(t, _ => true)))
        {
            if (field.FieldType.IsValueType && !HoldsReferences(field.FieldType)) continue;
            field.SetValue(boxed, typeof(Delegate).IsAssignableFrom(field.FieldType) ? null : CopyValue(field.GetValue(boxed), map));
        }
        return boxed;
    }

    private static bool HoldsReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum) return false;
        return StructsWithReferences.GetOrAdd(type, static t =>
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var fieldType = field.FieldType;
                if (fieldType == typeof(string)) continue;
                if (!fieldType.IsValueType) return true;
                if (fieldType != t && HoldsReferences(fieldType)) return true;
            }
            return false;
        });
    }

    private static FieldInfo[] GetAuthoredFields(Type type)
        => AuthoredFields.GetOrAdd(type, t => CollectFields(t, f => f.IsDefined(typeof(AuthoredAttribute), inherit: false)));

    private static FieldInfo[] CollectFields(Type type, Func<FieldInfo, bool> keep)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields))
            {
                if (keep(field)) fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
