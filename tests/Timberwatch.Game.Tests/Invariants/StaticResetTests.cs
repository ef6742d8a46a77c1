/*
 * Finds by reflection the static fields that could carry state, then works in a fixed order: run
 * the class constructors, reset, take snapshots, dirty the fields, reset again and compare.
 * Writable fields are dirtied by assigning another value, read-only collections by adding an item
 * or changing an array's first one. Changed and Sample make the values for this from the field's
 * type. Where no value can be made the sweep stops with a message naming the field, which then
 * needs support here or an entry in the allow-list.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Gameplay;
using Timberwatch.Engine.Core;

namespace Timberwatch.Game.Tests.Invariants;

/// <summary>
/// Every mutable static of the game (a static field that is not read-only, or a read-only collection) comes back
/// to its fresh state through <see cref="StaticTables.ResetAll"/>, so no test and no table leaks state into the
/// next. The sweep dirties each one, resets, and compares; the allow-list names the exceptions and why.
/// </summary>
public class StaticResetTests
{
    /// <summary>
    /// Keys are the type's short name, a dot and the field name; a generic type keeps its backtick
    /// and parameter count. An entry that matches no field fails the test, so it must go when its
    /// field is renamed or removed. The reasons are for readers and are not used by the code.
    /// </summary>
    private static readonly Dictionary<string, string> AllowList = new()
    {
        ["StaticTables.Resets"] = "the resets themselves: emptying them would lose every table's way back",
        ["TextGameTimeView.PartNames"] = "built once from the day parts' names and never written",
        ["TextGameTimeView.SmallNumbers"] = "the texts 00 to 99, built once and never written",
        ["LevelGround.Courses"] = "the level's path courses, authored data read as a span by the ground builder and never written",
        ["PlayerAttacker.Found"] = "the impact query's scratch buffer, overwritten before every read",
        ["ToolCollider.Found"] = "a nearest-target query's scratch buffer, overwritten before every read",
        ["EnemyAttacker.Overlaps"] = "the hit query's scratch buffer, overwritten before every read and cleared after",
        ["EnumValues`1.Values"] = "the values of an enumeration, fixed by its declaration",
    };

    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_mutable_static_of_the_game_is_registered_for_reset()
    {
        using var rt = TestGame.Create();
        var fields = new List<(string Name, FieldInfo Field)>();
        // Starts with all the allowed names and loses each one as its field turns up; what remains
        // is out of date.
        var unmatched = new HashSet<string>(AllowList.Keys);
        var untestable = new List<string>();
        foreach (var type in GameTypes.All())
        {
            foreach (var field in type.GetFields(StaticFields))
            {
                // The declared type decides. A constant, a read-only number and a read-only
                // IReadOnlyList are skipped, while a read-only List or array and any field that
                // can be reassigned go on.
                if (field.IsLiteral || (field.IsInitOnly && (!IsCollection(field.FieldType) || IsReadOnlyView(field.FieldType)))) continue;
                var name = $"{type.Name}.{field.Name}";
                // Remove succeeds the first time a name turns up. ContainsKey covers a second type
                // with the same short name, whose entry has already been struck off.
                if (unmatched.Remove(name) || AllowList.ContainsKey(name)) continue;
                // An open generic type has no values to read, since its statics exist once for
                // each set of type arguments. Its closed forms are tested in its place.
                if (!type.ContainsGenericParameters)
                {
                    fields.Add((name, field));
                    continue;
                }
                var closed = ClosedForms(type);
                if (closed.Count == 0) untestable.Add(name);
                foreach (var form in closed) fields.Add(($"{form.Name}<{form.GenericTypeArguments[0].Name}>.{field.Name}", form.GetField(field.Name, StaticFields)!));
            }
        }
        Assert.Empty(unmatched);
        Assert.Empty(untestable);

        // Static initialisers register the resets, so every table must exist before the fresh state is read.
        foreach (var (_, field) in fields) RuntimeHelpers.RunClassConstructor(field.DeclaringType!.TypeHandle);
        // Earlier tests in this process may have left state behind, so the fresh state is what a
        // reset gives, not what happens to be there.
        StaticTables.ResetAll();
        // Snapshots stay in the order of the fields, so the same index pairs the two later.
        var fresh = fields.ConvertAll(f => Snapshot(f.Field));
        foreach (var (name, field) in fields)
        {
            try
            {
                // Errors that already ask for an allow-list entry pass through unchanged; others
                // are wrapped below so that the message names the field.
                Dirty(field);
            }
            catch (Exception e) when (e is not InvalidOperationException { Message: var m } || !m.Contains("allow-list", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"Can't change {name} ({e.Message}); allow-list it with a reason.", e);
            }
        }

        StaticTables.ResetAll();

        // Leaks are gathered first, so one failure lists them together.
        var leaked = new List<string>();
        for (var i = 0; i < fields.Count; i++)
        {
            if (!SameAsFresh(fresh[i], Snapshot(fields[i].Field))) leaked.Add(fields[i].Name);
        }
        Assert.True(leaked.Count == 0, "Not reset by StaticTables.ResetAll: " + string.Join(", ", leaked));
        // A sweep that found no fields would otherwise pass without testing anything.
        Assert.NotEmpty(fields);
    }

    // A read-only field typed as a read-only collection (IReadOnlyList, ReadOnlyCollection ...) can't be
    // written through: fixed tables such as the forest layout or the bone names.
    private static bool IsReadOnlyView(Type type) =>
        (type.IsInterface && type.IsGenericType && type.Name.StartsWith("IReadOnly", StringComparison.Ordinal))
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(System.Collections.ObjectModel.ReadOnlyCollection<>));

    /// <summary>
    /// A string is an IEnumerable of characters but can't be changed, so it doesn't count as a
    /// collection.
    /// </summary>
    private static bool IsCollection(Type type) => type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type);

    // A generic table is tested through the closed forms the game and its tests use (Singleton<Registry>).
    private static List<Type> ClosedForms(Type definition)
    {
        // Many types can share one closed base, so a set keeps each form once.
        var forms = new HashSet<Type>();
        foreach (var assembly in new[] { GameTypes.Assembly, typeof(StaticResetTests).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                // Climbs the whole base chain, so a form is found even when it is a distant
                // ancestor. Forms that are nobody's base class are not collected.
                for (var t = type.BaseType; t is not null; t = t.BaseType)
                {
                    // A base whose argument is still a type parameter, as in a generic subclass,
                    // has no values to read and is left out.
                    if (t.IsConstructedGenericType && !t.ContainsGenericParameters && t.GetGenericTypeDefinition() == definition) forms.Add(t);
                }
            }
        }
        return forms.ToList();
    }

    /// <summary>
    /// Holds one of two shapes. A writable int of 7 gives value 7, count 0 and no items; a
    /// read-only list of three gives no value and count 3, and an array adds its items.
    /// </summary>
    private sealed record FieldState(object? Value, int Count, object?[]? Items);

    private static FieldState Snapshot(FieldInfo field)
    {
        var value = field.GetValue(null);
        if (!field.IsInitOnly || value is null) return new FieldState(value, 0, null);
        // Copies the items, because the field keeps the same array object and a kept reference
        // would show the later changes as well.
        var items = ((IEnumerable)value).Cast<object?>().ToArray();
        return new FieldState(null, items.Length, value is Array ? items : null);
    }

    private static bool SameAsFresh(FieldState fresh, FieldState now)
    {
        // Dirty changes an array in place without changing its length, so a count would not reveal
        // it and the items are compared.
        if (fresh.Items is not null) return now.Items is not null && fresh.Items.SequenceEqual(now.Items);
        // For other read-only collections the count is enough, since Dirty adds an item to them.
        if (fresh.Count != now.Count) return false;
        // Dirty turns a filled reference field into null and an empty one into an object, so
        // comparing null with null already reveals a missed reset.
        if (fresh.Value is null || now.Value is null) return fresh.Value is null && now.Value is null;
        // A fresh table may be a new object (a saved value made again); values must still be equal.
        return fresh.Value.GetType().IsValueType || fresh.Value is string ? fresh.Value.Equals(now.Value) : true;
    }

    private static void Dirty(FieldInfo field)
    {
        var value = field.GetValue(null);
        if (!field.IsInitOnly)
        {
            field.SetValue(null, Changed(field.FieldType, value));
            return;
        }
        if (value is null) return;
        if (value is Array array)
        {
            // An array can't grow, so its first element is changed; an empty one has nothing to
            // change.
            if (array.Length > 0) array.SetValue(Changed(array.GetType().GetElementType()!, array.GetValue(0)), 0);
            return;
        }
        var type = value.GetType();
        // The type arguments double as the parameters of the adding method: a List of int is asked
        // for Add(int), a Dictionary of string and int for Add(string, int). Stacks and queues are
        // reached through Push and Enqueue.
        var arguments = type.IsGenericType ? type.GetGenericArguments() : [typeof(object)];
        var add = type.GetMethod("Add", arguments) ?? type.GetMethod("Push", arguments) ?? type.GetMethod("Enqueue", arguments)
            ?? throw new InvalidOperationException($"No way to add to {field.DeclaringType!.Name}.{field.Name}; allow-list it with a reason.");
        add.Invoke(value, Array.ConvertAll(arguments, Sample));
    }

    /// <summary>
    /// Gives a value that differs from the present one: true becomes false, 3 becomes 4, a null
    /// string becomes "sample" and a filled one null. The null arm must come before the
    /// reference-type arm, which would give null back. An enum may end on an undefined number,
    /// which still differs.
    /// </summary>
    private static object? Changed(Type type, object? value) => value switch
    {
        bool b => !b,
        int n => n + 1,
        long n => n + 1,
        float x => x + 1,
        double x => x + 1,
        Enum e => Enum.ToObject(type, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture) + 1),
        null => Sample(type),
        _ when !type.IsValueType => null,
        _ => throw new InvalidOperationException($"No way to change a {type.Name}; allow-list the field with a reason."),
    };

    /// <summary>
    /// Makes some value of the type, whatever its content. Special cases come first, because the
    /// general way through a constructor would not suit them.
    /// </summary>
    private static object Sample(Type type)
    {
        if (type == typeof(string)) return "sample";
        if (type == typeof(Type)) return typeof(object);
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            // Builds a delegate with the right signature that does nothing and returns the default
            // of its return type.
            var parameters = Array.ConvertAll(invoke.GetParameters(), p => Expression.Parameter(p.ParameterType));
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            return Expression.Lambda(type, body, parameters).Compile();
        }
        // An interface or abstract class is replaced by the first concrete game type that fits;
        // with none, First throws and the sweep reports the field.
        var concrete = type.IsAbstract ? GameTypes.Concrete<object>().First(type.IsAssignableFrom) : type;
        // Components are made on a template object, so this comes before the check for a
        // parameterless constructor.
        if (typeof(Component).IsAssignableFrom(concrete)) return SceneObject.CreateTemplate("sample").AddComponent(concrete);
        if (concrete.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            return Activator.CreateInstance(concrete, nonPublic: true)!;
        // A table of saved values and the like: made through its first constructor, from sample arguments.
        var constructor = concrete.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)[0];
        return constructor.Invoke(Array.ConvertAll(constructor.GetParameters(), p => Sample(p.ParameterType)));
    }
}
