using System.Reflection;

namespace Gameplay;

/// <summary>Enumeration helpers whose results are computed once per type.</summary>
public static class EnumsExtentions
{
    /// <summary>All values of <typeparamref name="T"/> in declaration order.</summary>
    public static IReadOnlyList<T> GetValues<T>() where T : struct, Enum => EnumValues<T>.Values;

    /// <summary>The number of values of <typeparamref name="T"/>.</summary>
    public static int Count<T>() where T : struct, Enum => EnumValues<T>.Values.Length;

    private static class EnumValues<T> where T : struct, Enum
    {
        // Metadata order is declaration order; Enum.GetValues would sort by value instead.
        public static readonly T[] Values = Array.ConvertAll(
            typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static),
            field => (T)field.GetValue(null)!);
    }
}
