/*
 * Sorts C# types into the kinds the JSON code can map and caches one shape per type for the life
 * of the process. Of tries the cache and falls back to Classify, which calls Of again for item
 * types, so asking for List<int[]> also caches int[] and int. A record is classified without
 * visiting its fields, so a class may refer to itself without endless recursion.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A new kind needs a rule in Classify and a case in JsonRecordWriter.WriteValue, whose switch has
/// no default branch.
/// </summary>
internal enum JsonShapeKind { Int, Long, ULong, Float, Double, Bool, String, Enum, List, Array, Record, Vector2, Quaternion }

/// <summary>How one C# type is written as JSON; <see cref="Element"/> is the item shape of lists and arrays.</summary>
internal sealed class JsonShape
{
    private static readonly ConcurrentDictionary<Type, JsonShape> Known = new();

    private JsonShape(JsonShapeKind kind, Type type, JsonShape? element)
    {
        Kind = kind;
        Type = type;
        Element = element;
    }

    public JsonShapeKind Kind { get; }
    public Type Type { get; }
    public JsonShape? Element { get; }

    /// <summary>
    /// True for the kinds whose C# values can be null; the others are value types.
    /// </summary>
    public bool IsReference => Kind is JsonShapeKind.String or JsonShapeKind.List or JsonShapeKind.Array or JsonShapeKind.Record;

    /// <summary>The shape of <paramref name="type"/>; throws <see cref="NotSupportedException"/> for a type the serializer cannot map.</summary>
    public static JsonShape Of(Type type)
    {
        if (Known.TryGetValue(type, out var shape)) return shape;
        shape = Classify(type);
        // Two threads may classify the same type at once; GetOrAdd keeps the first shape stored
        // and gives both that instance.
        return Known.GetOrAdd(type, shape);
    }

    private static JsonShape Classify(Type type)
    {
        if (type == typeof(int)) return new(JsonShapeKind.Int, type, null);
        if (type == typeof(long)) return new(JsonShapeKind.Long, type, null);
        if (type == typeof(ulong)) return new(JsonShapeKind.ULong, type, null);
        if (type == typeof(float)) return new(JsonShapeKind.Float, type, null);
        if (type == typeof(double)) return new(JsonShapeKind.Double, type, null);
        if (type == typeof(bool)) return new(JsonShapeKind.Bool, type, null);
        if (type == typeof(string)) return new(JsonShapeKind.String, type, null);
        if (type == typeof(Vector2)) return new(JsonShapeKind.Vector2, type, null);
        if (type == typeof(Quaternion)) return new(JsonShapeKind.Quaternion, type, null);
        if (type.IsEnum) return new(JsonShapeKind.Enum, type, null);
        // int[][] passes as an array of int[], while int[,] has rank 2 and ends in the exception
        // below.
        if (type.IsArray && type.GetArrayRank() == 1) return new(JsonShapeKind.Array, type, Of(type.GetElementType()!));
        // Only List<T> itself matches; a class derived from it is refused by IsPlainClass as an
        // enumerable.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new(JsonShapeKind.List, type, Of(type.GetGenericArguments()[0]));
        if (IsPlainClass(type)) return new(JsonShapeKind.Record, type, null);
        throw new NotSupportedException(
            $"the JSON serializer cannot map {type}: use int, long, ulong, float, double, bool, string, an enum, Vector2, Quaternion, " +
            "List<T>, T[] or a class with public fields and a public parameterless constructor");
    }

    /// <summary>
    /// Enumerables are refused so that a dictionary, say, is not taken for a record. Structs fail
    /// IsClass, which also rules out int? and other nullable values.
    /// </summary>
    private static bool IsPlainClass(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) &&
        type.GetConstructor(Type.EmptyTypes) != null;
}
