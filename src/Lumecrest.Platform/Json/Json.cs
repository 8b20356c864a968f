namespace Lumecrest.Platform;

/// <summary>
/// The JSON serializer for plain data classes: public instance fields (not properties), written by field
/// name in declaration order (base class first) in the compact form. Field types: int, long, ulong, float,
/// double, bool, string, enums (as integers), Vector2 {"x","y"}, Quaternion {"x","y","z","w"}, List&lt;T&gt;,
/// T[] and nested plain classes. Floats are written in their shortest exact form and read back bit for bit.
/// </summary>
public static class Json
{
    /// <summary>Compact JSON for <paramref name="value"/>. NaN and infinities are refused with <see cref="ArgumentException"/>.</summary>
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonRecordWriter.Write(value);
    }

    /// <summary>
    /// A fresh <typeparamref name="T"/> filled from <paramref name="text"/>: keys in any order, unknown keys
    /// ignored, missing keys left at the class's defaults, missing or null lists, nested records and
    /// strings read as empty ones. Damaged text throws <see cref="FormatException"/> saying what and where.
    /// </summary>
    public static T FromJson<T>(string text) where T : new() => (T)FromJson(text, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object FromJson(string text, Type type) => JsonRecordReader.Read(text, type);

    /// <summary>
    /// Like <see cref="FromJson{T}(string)"/>, and tells <paramref name="onUnknownKey"/> every key that names no
    /// field (the key, and the path of the object that holds it, such as "$.hintData.ChildNodes[2]").
    /// </summary>
    public static T FromJson<T>(string text, Action<string, string> onUnknownKey) where T : new() =>
        (T)JsonRecordReader.Read(text, typeof(T), onUnknownKey);
}
