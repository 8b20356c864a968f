using System.Globalization;

namespace Lumecrest.Localization;

/// <summary>The "X" that localized texts carry where a screen puts a number ("Level X", "Pack X").</summary>
public static class CountPlaceholder
{
    public const string Marker = "X";

    /// <summary>Replaces every "X" in <paramref name="text"/> with <paramref name="count"/> in decimal.</summary>
    public static string Fill(string? text, int count) =>
        (text ?? "").Replace(Marker, count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
