/*
 * Names the kinds of JSON value, true and false sharing one.
 */
namespace Pelloran.Engine.Json;

public enum JsonKind
{
    /// <summary>
    /// Being first it is zero, so default(JsonKind) is Null.
    /// </summary>
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}
