/*
 * Builds an object graph from JSON text by reflection, steered by the JsonShape of each type. Read
 * parses the whole text first, then hands the root to ReadValue, which picks a reader by shape
 * kind and recurses through ReadRecord and ReadItems. A null from ReadValue means only that the
 * JSON held null; the caller then decides what stands in for it. Each record ends with a FillNulls
 * pass, which with DefaultOf builds the empty values. The path string grows on the way down, so
 * that an error can name the exact spot.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Lumecrest.Platform;

/// <summary>
/// Fills fresh records from JSON text. Keys may come in any order; unknown keys are skipped; a missing or
/// null value leaves the field as the record's constructor set it, and afterwards no list, array, nested
/// record or string field is null (empty list, default record, ""). Anything else that does not fit is a
/// <see cref="FormatException"/> that says what was expected and where.
/// </summary>
internal sealed class JsonRecordReader
{
    /// <summary>
    /// Takes the writer's depth limit, so both sides agree on how deep records may nest. Deeper
    /// text already fails in Parse and surfaces as a FormatException.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = JsonRecordWriter.MaxDepth };

    private readonly string rootName;
    private readonly Action<string, string>? unknownKey;

    private JsonRecordReader(Type root, Action<string, string>? unknownKey)
    {
        rootName = root.Name;
        this.unknownKey = unknownKey;
    }

    /// <summary>A fresh <paramref name="type"/> from <paramref name="text"/>; <paramref name="unknownKey"/> is told each key that names no field (the key, and the path of its object), which is then skipped.</summary>
    public static object Read(string text, Type type, Action<string, string>? unknownKey = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        // Runs before parsing and outside the try, so a type that JsonShape refuses is reported as
        // such whatever the text holds, not as damaged JSON.
        var shape = JsonShape.Of(type);
        var reader = new JsonRecordReader(type, unknownKey);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{reader.rootName}: the text is not valid JSON ({ex.Message})", ex);
        }
        // Elements are views into the document and die with it, so the whole graph must be built
        // inside this block.
        using (document)
        {
            var root = document.RootElement;
            // Inside a record a null keeps the field's default, but the root has no such default,
            // so the text "null" is an error.
            if (root.ValueKind == JsonValueKind.Null) throw reader.Mismatch("$", ExpectedOf(shape), root);
            return reader.ReadValue(root, shape, "$", current: null) ?? DefaultOf(shape, []);
        }
    }

    /// <summary>The value for <paramref name="shape"/>, or null for a JSON null (the caller keeps its default).</summary>
    private object? ReadValue(JsonElement element, JsonShape shape, string path, object? current)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        // Each arm is boxed as its own type, and the casts matter: a List of long refuses a boxed
        // int. They cannot overflow, because Whole has already checked the range. Only the two
        // vector kinds look at current; lists and nested records are built anew and replace what
        // the constructor had put there.
        return shape.Kind switch
        {
            JsonShapeKind.Int => (int)Whole(element, shape, path, int.MinValue, int.MaxValue),
            JsonShapeKind.Long => (long)Whole(element, shape, path, long.MinValue, long.MaxValue),
            JsonShapeKind.ULong => (ulong)Whole(element, shape, path, ulong.MinValue, ulong.MaxValue),
            JsonShapeKind.Float => ReadFloat(element, path),
            JsonShapeKind.Double => ReadDouble(element, path),
            JsonShapeKind.Bool => element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(path, "true or false", element),
            },
            JsonShapeKind.String => element.ValueKind == JsonValueKind.String ? element.GetString()! : throw Mismatch(path, "a string", element),
            JsonShapeKind.Enum => ReadEnum(element, shape, path),
            JsonShapeKind.Vector2 => ReadVector2(element, path, current is Vector2 v ? v : default),
            JsonShapeKind.Quaternion => ReadQuaternion(element, path, current is Quaternion q ? q : default),
            JsonShapeKind.List or JsonShapeKind.Array => ReadItems(element, shape, path),
            JsonShapeKind.Record => ReadRecord(element, shape.Type, path),
            _ => throw new InvalidOperationException(shape.Kind.ToString()),
        };
    }

    private object ReadRecord(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Mismatch(path, $"a {type.Name} object", element);
        var fields = JsonRecordFields.Of(type);
        var record = fields.Create();
        foreach (var property in element.EnumerateObject())
        {
            // The lookup is ordinal, so "Score" does not match a field named "score" and counts as
            // unknown.
            if (!fields.ByName.TryGetValue(property.Name, out var field))
            {
                unknownKey?.Invoke(property.Name, path);
                continue;
            }
            // The field's present value goes along so that a partial vector can build on it:
            // {"x":5} over a default of (1, 2) gives (5, 2). It is read again for each key, so
            // when a key is repeated the last non-null value wins, while the parts of a repeated
            // vector add up.
            var value = ReadValue(property.Value, field.Shape, path + "." + field.Name, field.Info.GetValue(record));
            if (value != null) field.Info.SetValue(record, value);
        }
        // Must come after the loop, since it covers missing keys and explicit nulls alike. The
        // enclosing list starts again with just this type, so a field of the record's own type
        // stays null when the JSON gives it no value.
        FillNulls(record, fields, [type]);
        return record;
    }

    /// <summary>
    /// Lists and arrays share this path: the entries are gathered in a typed List, since the length
    /// is not counted beforehand, and copied over at the end if an array is wanted.
    /// </summary>
    private object ReadItems(JsonElement element, JsonShape shape, string path)
    {
        if (element.ValueKind != JsonValueKind.Array) throw Mismatch(path, "an array", element);
        var item = shape.Element!;
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(item.Type))!;
        var index = 0;
        foreach (var entry in element.EnumerateArray())
        {
            var itemPath = $"{path}[{index++}]";
            // A null entry has no field default to fall back on. Reference items become their
            // empty value and vectors become zero, but [1,null] for a list of int fails at index
            // 1.
            if (entry.ValueKind == JsonValueKind.Null && !item.IsReference && item.Kind is not (JsonShapeKind.Vector2 or JsonShapeKind.Quaternion))
                throw Mismatch(itemPath, ExpectedOf(item), entry);
            list.Add(ReadValue(entry, item, itemPath, current: null) ?? DefaultOf(item, []));
        }
        if (shape.Kind == JsonShapeKind.List) return list;
        var array = Array.CreateInstance(item.Type, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    /// <summary>
    /// Gives every null reference field its empty value. A record type that already encloses itself on this
    /// path is left null: a default "next node" would need another one inside it, without end.
    /// </summary>
    private static void FillNulls(object record, JsonRecordFields fields, List<Type> enclosing)
    {
        foreach (var field in fields.Fields)
        {
            if (!field.Shape.IsReference || field.Info.GetValue(record) != null) continue;
            // If A has a field of type B and B one of type A, filling an empty A creates a B whose
            // A field stays null, which ends the chain.
            if (field.Shape.Kind == JsonShapeKind.Record && enclosing.Contains(field.Shape.Type)) continue;
            field.Info.SetValue(record, DefaultOf(field.Shape, enclosing));
        }
    }

    private static object DefaultOf(JsonShape shape, List<Type> enclosing)
    {
        switch (shape.Kind)
        {
            case JsonShapeKind.String: return "";
            case JsonShapeKind.List: return Activator.CreateInstance(shape.Type)!;
            case JsonShapeKind.Array: return Array.CreateInstance(shape.Element!.Type, 0);
            case JsonShapeKind.Record:
                var fields = JsonRecordFields.Of(shape.Type);
                var record = fields.Create();
                // Passes an extended copy, not the same list with the type added, so two sibling
                // fields of one type both get their default record.
                FillNulls(record, fields, [.. enclosing, shape.Type]);
                return record;
            default:
                // Reached for null vector entries in a list. The result is all zeros, so a
                // Quaternion comes out as (0, 0, 0, 0) and not as the identity.
                return Activator.CreateInstance(shape.Type)!;
        }
    }

    /// <summary>
    /// Works in BigInteger so that one inclusive range check serves everything from int to ulong.
    /// For an int, "30e-1" gives 3, "2.5" is refused as not whole, and 2147483648 is refused as out
    /// of range.
    /// </summary>
    private BigInteger Whole(JsonElement element, JsonShape shape, string path, BigInteger min, BigInteger max)
    {
        if (element.ValueKind != JsonValueKind.Number) throw Mismatch(path, ExpectedOf(shape), element);
        var raw = element.GetRawText();
        if (!JsonIntegers.TryWhole(raw, out var value)) throw Problem(path, $"expected a whole number but found {raw}");
        if (value < min || value > max) throw Problem(path, $"{raw} is out of range for {shape.Type.Name} ({min} to {max})");
        return value;
    }

    private object ReadEnum(JsonElement element, JsonShape shape, string path)
    {
        var underlying = Enum.GetUnderlyingType(shape.Type);
        // The bounds come from the enum's underlying type, so a byte enum takes 0 to 255. Only the
        // range is checked: a number that no member names is accepted.
        var (min, max) = underlying == typeof(ulong) ? (BigInteger.Zero, (BigInteger)ulong.MaxValue)
            : ((BigInteger)Convert.ToInt64(underlying.GetField("MinValue")!.GetValue(null), CultureInfo.InvariantCulture),
               (BigInteger)Convert.ToUInt64(underlying.GetField("MaxValue")!.GetValue(null), CultureInfo.InvariantCulture));
        var value = Whole(element, shape, path, min, max);
        // Neither 64-bit type covers both ends: negatives need long, and values above
        // long.MaxValue need ulong.
        return value < 0 ? Enum.ToObject(shape.Type, (long)value) : Enum.ToObject(shape.Type, (ulong)value);
    }

    private float ReadFloat(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number) throw Mismatch(path, "a number", element);
        var raw = element.GetRawText();
        // Parsed straight to float32 from the text: going through double could round twice.
        var value = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parse returns infinity for a number that is too large, such as 1e39, instead of
        // throwing, so overflow has to be caught here.
        return float.IsFinite(value) ? value : throw Problem(path, $"{raw} is out of range for a float");
    }

    private double ReadDouble(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number) throw Mismatch(path, "a number", element);
        var raw = element.GetRawText();
        var value = double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
        return double.IsFinite(value) ? value : throw Problem(path, $"{raw} is out of range for a double");
    }

    private Vector2 ReadVector2(JsonElement element, string path, Vector2 start)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Mismatch(path, "an {\"x\",\"y\"} object", element);
        var v = start;
        foreach (var p in element.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            switch (p.Name)
            {
                case "x": v.X = ReadFloat(p.Value, path + ".x"); break;
                case "y": v.Y = ReadFloat(p.Value, path + ".y"); break;
                default: unknownKey?.Invoke(p.Name, path); break;
            }
        }
        return v;
    }

    /// <summary>
    /// Components that are absent or null keep their value from start. For a field that is what the
    /// constructor set; for a list entry it is zero, w included, so {"z":1} there gives (0, 0, 1,
    /// 0).
    /// </summary>
    private Quaternion ReadQuaternion(JsonElement element, string path, Quaternion start)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Mismatch(path, "an {\"x\",\"y\",\"z\",\"w\"} object", element);
        var q = start;
        foreach (var p in element.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            switch (p.Name)
            {
                case "x": q.X = ReadFloat(p.Value, path + ".x"); break;
                case "y": q.Y = ReadFloat(p.Value, path + ".y"); break;
                case "z": q.Z = ReadFloat(p.Value, path + ".z"); break;
                case "w": q.W = ReadFloat(p.Value, path + ".w"); break;
                default: unknownKey?.Invoke(p.Name, path); break;
            }
        }
        return q;
    }

    /// <summary>
    /// The wording for a kind must match the literals in the readers above, so that the same
    /// mistake reads the same wherever it is found.
    /// </summary>
    private static string ExpectedOf(JsonShape shape) => shape.Kind switch
    {
        JsonShapeKind.Int or JsonShapeKind.Long or JsonShapeKind.ULong or JsonShapeKind.Enum => "a whole number",
        JsonShapeKind.Float or JsonShapeKind.Double => "a number",
        JsonShapeKind.Bool => "true or false",
        JsonShapeKind.String => "a string",
        JsonShapeKind.List or JsonShapeKind.Array => "an array",
        _ => $"a {shape.Type.Name} object",
    };

    private FormatException Mismatch(string path, string expected, JsonElement found) =>
        Problem(path, $"expected {expected} but found {Describe(found)}");

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions. The
    /// message names the root type even for a deep error; the path leads to the place.
    /// </summary>
    private FormatException Problem(string path, string what) => new($"{rootName} JSON at {path}: {what}");

    private static string Describe(JsonElement element)
    {
        var raw = element.GetRawText();
        // Keeps a large object or array from flooding the message: at most 40 characters of raw
        // text are shown, then the dots.
        if (raw.Length > 40) raw = raw[..40] + "...";
        return element.ValueKind switch
        {
            JsonValueKind.Object => "an object " + raw,
            JsonValueKind.Array => "an array " + raw,
            JsonValueKind.String => "a string " + raw,
            JsonValueKind.Number => "the number " + raw,
            JsonValueKind.Null => "null",
            _ => raw,
        };
    }
}
