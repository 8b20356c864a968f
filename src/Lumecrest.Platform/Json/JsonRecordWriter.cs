/*
 * Turns an object graph into compact JSON text by walking it recursively. Write looks up the
 * root's shape, then WriteValue switches on the shape's kind and either emits a scalar or hands
 * over to a helper; WriteItems and WriteRecord call WriteValue again for each item or field. A
 * path such as $.items[2].x and a depth travel down with the calls, the path for error messages
 * and the depth to stop runaway nesting.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lumecrest.Platform;

/// <summary>Writes values in the compact form, keys in field declaration order.</summary>
internal static class JsonRecordWriter
{
    public const int MaxDepth = 64;

    private static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        // Texts of the game (Chinese included) stay readable in the files; this is not HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The root is classified by its runtime type, so value must not be null; nulls further down
    /// are written as JSON null.
    /// </summary>
    public static string Write(object value)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes its pending bytes into the buffer, so the text may be read
        // only after this block ends.
        using (var writer = new Utf8JsonWriter(buffer, Options))
            WriteValue(writer, value, JsonShape.Of(value.GetType()), "$", 0);
        var text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        // Records are joined by ';' in the level file, so a record must never contain one. Outside of
        // strings JSON has no ';', and inside them the escaped form reads back the same.
        return text.Contains(';') ? text.Replace(";", "\\u003B", StringComparison.Ordinal) : text;
    }

    /// <summary>
    /// The shape comes from the declared type of the field or item, not from the value. The casts
    /// unbox exactly that type, and an instance of a subclass is written with the fields of the
    /// declared class.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, JsonShape shape, string path, int depth)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        switch (shape.Kind)
        {
            case JsonShapeKind.Int: writer.WriteNumberValue((int)value); break;
            case JsonShapeKind.Long: writer.WriteNumberValue((long)value); break;
            case JsonShapeKind.ULong: writer.WriteNumberValue((ulong)value); break;
            case JsonShapeKind.Float: WriteFloat(writer, (float)value, path); break;
            case JsonShapeKind.Double: WriteDouble(writer, (double)value, path); break;
            case JsonShapeKind.Bool: writer.WriteBooleanValue((bool)value); break;
            case JsonShapeKind.String: writer.WriteStringValue((string)value); break;
            // Enums are stored as their number, so renaming a member keeps files readable while
            // renumbering does not. A ulong-based value above long.MaxValue throws
            // OverflowException here.
            case JsonShapeKind.Enum: writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case JsonShapeKind.Vector2: WriteVector2(writer, (Vector2)value, path); break;
            case JsonShapeKind.Quaternion: WriteQuaternion(writer, (Quaternion)value, path); break;
            case JsonShapeKind.List:
            case JsonShapeKind.Array:
                // List<T> and T[] both implement the non-generic IList, so one loop serves both;
                // Classify sets Element for these two kinds.
                WriteItems(writer, (IList)value, shape.Element!, path, depth);
                break;
            case JsonShapeKind.Record: WriteRecord(writer, value, shape.Type, path, depth); break;
        }
    }

    private static void WriteItems(Utf8JsonWriter writer, IList items, JsonShape element, string path, int depth)
    {
        CheckDepth(path, depth);
        writer.WriteStartArray();
        for (var i = 0; i < items.Count; i++) WriteValue(writer, items[i], element, $"{path}[{i}]", depth + 1);
        writer.WriteEndArray();
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record, Type type, string path, int depth)
    {
        CheckDepth(path, depth);
        writer.WriteStartObject();
        // The order of Fields decides the key order, and a null field still gets its key.
        foreach (var field in JsonRecordFields.Of(type).Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.Info.GetValue(record), field.Shape, path + "." + field.Name, depth + 1);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// The root has depth 0, so 64 nested lists or records pass and the 65th, at depth 64, throws.
    /// A cycle therefore ends in an exception that names its path instead of a stack overflow,
    /// which would end the process.
    /// </summary>
    private static void CheckDepth(string path, int depth)
    {
        if (depth >= MaxDepth)
            throw new ArgumentException($"JSON value at {path} is nested more than {MaxDepth} levels deep; does a record contain itself?");
    }

    /// <summary>
    /// Components go through WriteFloat, so a NaN is reported with its own path, such as $.pos.x.
    /// </summary>
    private static void WriteVector2(Utf8JsonWriter writer, Vector2 v, string path)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x"); WriteFloat(writer, v.X, path + ".x");
        writer.WritePropertyName("y"); WriteFloat(writer, v.Y, path + ".y");
        writer.WriteEndObject();
    }

    private static void WriteQuaternion(Utf8JsonWriter writer, Quaternion q, string path)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x"); WriteFloat(writer, q.X, path + ".x");
        writer.WritePropertyName("y"); WriteFloat(writer, q.Y, path + ".y");
        writer.WritePropertyName("z"); WriteFloat(writer, q.Z, path + ".z");
        writer.WritePropertyName("w"); WriteFloat(writer, q.W, path + ".w");
        writer.WriteEndObject();
    }

    // "R" gives the shortest text that parses back to the very same value (-0 included), in a form
    // that is a valid JSON number ("1E-07", "3.4028235E+38").
    private static void WriteFloat(Utf8JsonWriter writer, float value, string path)
    {
        // This check comes first because "R" turns NaN and the infinities into text that is not a
        // JSON number.
        if (!float.IsFinite(value)) throw NotFinite(value.ToString(CultureInfo.InvariantCulture), path);
        writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from WriteFloat because widening a float first would lengthen its text: 0.1f
    /// would come out as 0.10000000149011612.
    /// </summary>
    private static void WriteDouble(Utf8JsonWriter writer, double value, string path)
    {
        if (!double.IsFinite(value)) throw NotFinite(value.ToString(CultureInfo.InvariantCulture), path);
        writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static ArgumentException NotFinite(string value, string path) =>
        new($"JSON cannot hold {value} (at {path}); only finite numbers can be written");
}
