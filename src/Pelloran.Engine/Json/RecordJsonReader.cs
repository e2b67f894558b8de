/*
 * Walks a record's fields, looks each one up in a parsed JSON object and sets by reflection those
 * whose member converts. RecordJson.Overwrite enters through OverwriteFields with the root object;
 * TryRead picks the conversion from the field type's RecordShapeKind, calls back into
 * OverwriteFields for a nested record and reaches itself again through ReadArray and ReadList for
 * each item. A mismatch travels up as a false result rather than an exception, and the caller then
 * keeps the field's value or puts a default in the item's place.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Pelloran.Engine.Json;

/// <summary>Loads JSON members into record fields for <see cref="RecordJson"/>; a mismatch keeps the old value.</summary>
internal static class RecordJsonReader
{
    public static void OverwriteFields(JsonElement obj, object target)
    {
        // The fields drive the loop, so JSON members without a matching field are ignored. Names
        // match case-sensitively, and of duplicate members the last one counts.
        foreach (var field in RecordShape.FieldsOf(target.GetType()))
        {
            if (obj.TryGetProperty(field.Name, out var member)
                && TryRead(member, field.FieldType, field.GetValue(target), out var value))
            {
                // Needed even when a nested record was filled in place: for a struct, GetValue
                // returned a boxed copy, and only this call stores the changed copy back.
                field.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// The current value matters only to nested records, which are loaded over it; array and list
    /// items pass null and so start from a new record.
    /// </summary>
    private static bool TryRead(JsonElement element, Type type, object? current, out object? value)
    {
        value = null;
        var kind = RecordShape.Of(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Null clears a reference; a value-typed field keeps what it had.
            return !type.IsValueType;
        }

        switch (kind)
        {
            case RecordShapeKind.Bool when element.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = element.GetBoolean();
                return true;
            case RecordShapeKind.Integer:
                return TryReadInteger(element, type, out value);
            case RecordShapeKind.Enum:
                if (!TryReadInteger(element, Enum.GetUnderlyingType(type), out var underlying))
                {
                    return false;
                }

                // The number has already been checked against the underlying type's range, so 300
                // fails for a byte enum. A number in range is accepted even if no enum member has
                // that value.
                value = Enum.ToObject(type, underlying!);
                return true;
            // Parsing the text directly as a float avoids rounding twice by way of a double.
            // Strings are accepted too, so "NaN" loads back, and so does a quoted "1.5".
            case RecordShapeKind.Single when TryReadText(element, out var text)
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var single):
                value = single;
                return true;
            case RecordShapeKind.Double when TryReadText(element, out var text)
                && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number):
                value = number;
                return true;
            case RecordShapeKind.String when element.ValueKind == JsonValueKind.String:
                return TryGetString(element, out value);
            case RecordShapeKind.Array when element.ValueKind == JsonValueKind.Array:
                value = ReadArray(element, RecordShape.ElementOf(type));
                return true;
            case RecordShapeKind.List when element.ValueKind == JsonValueKind.Array:
                value = ReadList(element, type);
                return true;
            case RecordShapeKind.Record when element.ValueKind == JsonValueKind.Object:
                // Reusing the existing object lets members absent from the JSON keep their values,
                // and other references to a class instance see the update. A new instance, with
                // its constructor's defaults, is made only when there is none.
                var record = current ?? Activator.CreateInstance(type)!;
                OverwriteFields(element, record);
                value = record;
                return true;
            default:
                return false;
        }
    }

    private static Array ReadArray(JsonElement element, Type elementType)
    {
        // The new array holds the element type's default in every slot, so an item that fails to
        // convert leaves that default and the others keep their positions: [1,"x",3] read as int[]
        // gives 1, 0, 3.
        var array = Array.CreateInstance(elementType, element.GetArrayLength());
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (TryRead(item, elementType, null, out var value))
            {
                array.SetValue(value, index);
            }

            index++;
        }

        return array;
    }

    private static IList ReadList(JsonElement element, Type listType)
    {
        var elementType = RecordShape.ElementOf(listType);
        var list = (IList)Activator.CreateInstance(listType)!;
        // A list has no prefilled slots, so a failed item must add something to keep later items
        // at their index. Value types need a boxed default here, because adding null to a
        // List<int> would throw.
        var fallback = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        foreach (var item in element.EnumerateArray())
        {
            list.Add(TryRead(item, elementType, null, out var value) ? value : fallback);
        }

        return list;
    }

    private static bool TryReadInteger(JsonElement element, Type type, out object? value)
    {
        value = null;
        // The kind is tested first because TryGetDecimal throws on anything but a number. Decimal
        // holds every 64-bit integer exactly, where a double would round large ones; 3.0 passes as
        // whole, while 2.5 and 1e30 are refused.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDecimal(out var number)
            || number != decimal.Truncate(number))
        {
            return false;
        }

        try
        {
            // ChangeType throws when the number is outside the target's range, such as 300 or -1
            // for a byte, and the catch turns that into an ordinary mismatch.
            value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>A number's digits, or a string (floats that are not finite are written as their names).</summary>
    private static bool TryReadText(JsonElement element, out string text)
    {
        text = "";
        if (element.ValueKind == JsonValueKind.Number)
        {
            text = element.GetRawText();
            return true;
        }

        if (element.ValueKind == JsonValueKind.String && TryGetString(element, out var value))
        {
            text = (string)value!;
            return true;
        }

        return false;
    }

    private static bool TryGetString(JsonElement element, out object? value)
    {
        // The exception is caught here because RecordJson.Overwrite handles only JsonException;
        // this way one unreadable string costs one field or item and the rest of the record still
        // loads.
        try
        {
            value = element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate cannot become .NET text.
            value = null;
            return false;
        }
    }
}
