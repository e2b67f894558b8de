/*
 * Decides by reflection which shape a .NET type has and which of its fields take part in record
 * JSON. RecordJson and RecordJsonReader both switch on Of and loop over FieldsOf, so writing and
 * reading cover the same members. Classify calls back into Of for element types, and CollectFields
 * uses Of to drop unsupported fields. Results are cached per type in static dictionaries for the
 * life of the process.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pelloran.Engine.Json;

internal enum RecordShapeKind
{
    Unsupported,
    Bool,
    Integer,
    Single,
    Double,
    String,
    Enum,
    Array,
    List,
    Record,
}

/// <summary>
/// How <see cref="RecordJson"/> treats a type. A record is a struct, or a concrete class with a public parameterless
/// constructor, that has public instance fields and is not a collection; fields of any other type are left out.
/// </summary>
internal static class RecordShape
{
    /// <summary>
    /// GetOrAdd runs its factory outside the dictionary's locks, which lets Classify call Of again
    /// for an element type. Racing threads may classify a type twice, but the answer depends only
    /// on the type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordShapeKind> Kinds = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static RecordShapeKind Of(Type type) => Kinds.GetOrAdd(type, Classify);

    /// <summary>Element type of an array or List&lt;T&gt;.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    /// <summary>Public instance fields of a supported type, base class first, each class in declaration order.</summary>
    public static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, CollectFields);

    private static RecordShapeKind Classify(Type type)
    {
        if (type == typeof(bool))
        {
            return RecordShapeKind.Bool;
        }

        if (type == typeof(float))
        {
            return RecordShapeKind.Single;
        }

        if (type == typeof(double))
        {
            return RecordShapeKind.Double;
        }

        if (type == typeof(string))
        {
            return RecordShapeKind.String;
        }

        if (type.IsEnum)
        {
            return RecordShapeKind.Enum;
        }

        if (type.IsPrimitive)
        {
            // Bool, float and double were taken above, so what remains is the integers from sbyte
            // to ulong. Decimal is not a primitive; it goes on to IsRecord and, with no public
            // instance fields, ends as Unsupported.
            return type == typeof(char) || type == typeof(nint) || type == typeof(nuint)
                ? RecordShapeKind.Unsupported
                : RecordShapeKind.Integer;
        }

        if (type.IsArray)
        {
            // Support follows the element type down: int[][] is an Array because int[] is one,
            // while int[,] is refused for its rank.
            return type.GetArrayRank() == 1 && Of(ElementOf(type)) != RecordShapeKind.Unsupported
                ? RecordShapeKind.Array
                : RecordShapeKind.Unsupported;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Of(ElementOf(type)) != RecordShapeKind.Unsupported ? RecordShapeKind.List : RecordShapeKind.Unsupported;
        }

        return IsRecord(type) ? RecordShapeKind.Record : RecordShapeKind.Unsupported;
    }

    private static bool IsRecord(Type type)
    {
        if (type.IsPointer || type.IsByRefLike || type.ContainsGenericParameters || typeof(IEnumerable).IsAssignableFrom(type)
            || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        var constructible = type.IsValueType || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);
        // Fields are only counted, not classified, so a class holding a List of itself does not
        // send Classify round in circles.
        return constructible && type.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0;
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var chain = new Stack<Type>();
        // Pushing from the type up to its topmost base makes the stack enumerate base classes
        // first.
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            chain.Push(current);
        }

        // GetFields promises no order, so the metadata token supplies declaration order. The sort
        // runs within each class because tokens from different assemblies are not comparable.
        return chain
            .SelectMany(declaring => declaring
                .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(field => field.MetadataToken))
            .Where(field => Of(field.FieldType) != RecordShapeKind.Unsupported)
            .ToArray();
    }
}
