using System.Text.Json;

namespace Lumecrest.Tests.Editor;

/// <summary>Compares two JSON texts field by field, numbers within a tolerance, and names the first field that differs.</summary>
internal static class JsonSameness
{
    public const double Tolerance = 1e-5;

    /// <summary>Null when the texts hold the same values; otherwise the path of the first difference with both values.</summary>
    public static string? FirstDifference(string expected, string actual)
    {
        using var a = JsonDocument.Parse(expected);
        using var b = JsonDocument.Parse(actual);
        return Compare(a.RootElement, b.RootElement, "$");
    }

    private static string? Compare(JsonElement a, JsonElement b, string path)
    {
        if (a.ValueKind != b.ValueKind) return $"{path}: {a} against {b}";
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                var names = a.EnumerateObject().Select(p => p.Name).ToList();
                var other = b.EnumerateObject().Select(p => p.Name).ToList();
                if (!names.SequenceEqual(other)) return $"{path}: keys {string.Join(",", names)} against {string.Join(",", other)}";
                foreach (var name in names)
                    if (Compare(a.GetProperty(name), b.GetProperty(name), path + "." + name) is { } d) return d;
                return null;
            case JsonValueKind.Array:
                if (a.GetArrayLength() != b.GetArrayLength()) return $"{path}: {a.GetArrayLength()} entries against {b.GetArrayLength()}";
                for (var i = 0; i < a.GetArrayLength(); i++)
                    if (Compare(a[i], b[i], $"{path}[{i}]") is { } d) return d;
                return null;
            case JsonValueKind.Number:
                return Math.Abs(a.GetDouble() - b.GetDouble()) <= Tolerance ? null : $"{path}: {a} against {b}";
            default:
                return a.ToString() == b.ToString() ? null : $"{path}: {a} against {b}";
        }
    }
}
